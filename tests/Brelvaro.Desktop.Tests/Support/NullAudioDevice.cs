using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brelvaro.Desktop.Tests;

/// <summary>
/// raylib's real audio device in this process, opened on ALSA's null device: nothing is heard, but the audio
/// thread mixes exactly as it would for speakers (faster than real time, as the null device never waits), and a
/// tap after the host's own output processing records what the speakers would get.
/// </summary>
public sealed unsafe class NullAudioDevice : IDisposable
{
    public bool Ready { get; }

    static float[] tape = Array.Empty<float>();
    static volatile int taped;
    static volatile bool waiting;

    public NullAudioDevice()
    {
        var conf = Path.Combine(Path.GetTempPath(), "brelvaro-null-alsa-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // our own copy of the environment is made before the native one changes, so no child process inherits it
        _ = Environment.GetEnvironmentVariables();
        setenv("ALSA_CONFIG_PATH", conf, 1);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        finally
        {
            unsetenv("ALSA_CONFIG_PATH");
            File.Delete(conf);
        }
    }

    /// <summary>
    /// Records <paramref name="frames"/> stereo frames of the device's output, from the first one that is not
    /// silent (the null device runs so fast that a recording started by the clock would be over before a sound).
    /// </summary>
    public void Record(int frames)
    {
        Raylib.DetachAudioMixedProcessor(&Tap);
        tape = new float[frames * 2];
        taped = 0;
        waiting = true;
        Raylib.AttachAudioMixedProcessor(&Tap);
    }

    /// <summary>Waits for the recording to fill (the null device runs fast) and returns its left channel.</summary>
    public float[] Recorded(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (taped < tape.Length && DateTime.UtcNow < until) Thread.Sleep(5);
        Raylib.DetachAudioMixedProcessor(&Tap);
        Assert.True(taped >= tape.Length, $"the device produced only {taped / 2} frames");
        var left = new float[tape.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = tape[2 * i];
        return left;
    }

    /// <summary>The highest magnitude on either channel of the recording.</summary>
    public static float RecordedPeak()
    {
        float max = 0;
        foreach (var x in tape) max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Tap(void* buffer, uint frames)
    {
        var src = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        if (waiting)
        {
            int first = 0;
            while (first < src.Length && src[first] == 0) first++;
            if (first == src.Length) return;
            waiting = false;
            src = src[(first & ~1)..];
        }
        int n = Math.Min(src.Length, tape.Length - taped);
        if (n <= 0) return;
        src[..n].CopyTo(tape.AsSpan(taped));
        taped += n;
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);
}

/// <summary>A test that needs ALSA's library (for its null device); skipped where it is missing.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var h)) Skip = "libasound2 is not installed (apt-get install libasound2): no audio device to test";
        else NativeLibrary.Free(h);
    }
}
