using Brelvaro.Engine;
using Xunit.Abstractions;

namespace Brelvaro.Desktop.Tests;

/// <summary>raylib's device has one mix per process: these tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCollection
{
    public const string Name = "Audio";
}

/// <summary>What the host's audio path sends to the speakers, recorded from a real raylib device.</summary>
[Collection(AudioCollection.Name)]
public sealed class AudioOutputTests : IClassFixture<NullAudioDevice>
{
    readonly NullAudioDevice device;
    readonly ITestOutputHelper output;

    public AudioOutputTests(NullAudioDevice device, ITestOutputHelper output)
    {
        this.device = device;
        this.output = output;
    }

    [AudioFact]
    public void Soundtrack_RunsOnPastItsLoopPoint_WithNoGapAndNoJump()
    {
        Assert.True(device.Ready, "the null audio device did not open");
        var music = Sounds.Shared.Soundtrack;
        int n = music.Samples.Length;
        using var audio = new RaylibAudioBackend();
        // the whole loop and half a second past its end, played as the game plays it; no frame runs meanwhile
        // (Update is never called), so nothing can restart it
        device.Record((int)((music.Length + 0.5f) * 48000));
        int voice = audio.Play(music, 1f, 1f, loop: true);
        var heard = device.Recorded(TimeSpan.FromSeconds(60));
        Assert.True(audio.IsPlaying(voice));
        audio.Stop(voice);

        var seam = SeamCheck.Measure(heard, music.Samples, 0, n);
        output.WriteLine(seam.ToString());
        Assert.True(seam.Start >= 0, "the music never started");
        // the output follows the loop as well after the seam as before it: no sample dropped or inserted
        Assert.True(seam.ErrorAfter <= 2 * seam.ErrorBefore + 0.01f, seam.ToString());
        Assert.True(seam.LongestSilence < 48, seam.ToString());
        Assert.True(seam.StepAtSeam <= seam.TypicalLargeStep, seam.ToString());
    }

    [AudioFact]
    public void MixedOutput_IsLimited_WhenSoundsPileUp()
    {
        Assert.True(device.Ready, "the null audio device did not open");
        // a tone at 2.5 times full scale (the loop path carries floats, unclipped): 1.7 even after raylib's
        // centre-pan gain of 0.69
        var loud = new AudioClip("loud", Enumerable.Range(0, 44100).Select(i => 2.5f * MathF.Sin(i * 0.06f)).ToArray());
        using var audio = new RaylibAudioBackend();
        device.Record(48000);
        int voice = audio.PlayLoop(loud, 1f, 1f, 0);
        device.Recorded(TimeSpan.FromSeconds(30));
        audio.Stop(voice);
        float peak = NullAudioDevice.RecordedPeak();
        output.WriteLine($"a tone at 2.5 x full scale: output peak {peak:0.0000}, {audio.LimiterActivity.Frames} frames limited, lowest gain {audio.LimiterActivity.LowestGain:0.000}");
        Assert.InRange(peak, 0.85f, RaylibAudioBackend.OutputCeiling);
        Assert.True(audio.LimiterActivity.Frames > 0);
    }
}
