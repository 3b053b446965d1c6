using System.Globalization;

namespace Brelvaro.Engine;

/// <summary>What the game may ask of the application: quit, version, device language and locale, frame rate,
/// pause and low-memory notifications, screen capture.</summary>
public sealed class AppPlatform
{
    public string Version { get; set; } = "1.0.0";
    /// <summary>The operating system's locale; dates and the device language come from it.</summary>
    public CultureInfo Locale { get; set; } = LocaleFromEnvironment();
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Raised when the system is short of memory.</summary>
    public Notification LowMemory { get; } = new();
    /// <summary>Raised when the game asks to drop every asset nothing refers to any more; the host frees what it can.</summary>
    public Notification UnloadUnusedAssetsRequested { get; } = new();
    /// <summary>How often the game has asked to unload unreferenced assets.</summary>
    public int UnloadUnusedAssetsCount { get; private set; }

    /// <summary>Asks the host to free every asset that nothing refers to any more.</summary>
    public void UnloadUnusedAssets()
    {
        UnloadUnusedAssetsCount++;
        UnloadUnusedAssetsRequested.Raise();
    }
    /// <summary>Most screenshots waiting at once; a runtime without a renderer never takes them, so the oldest give way.</summary>
    public const int MaxPendingCaptures = 8;
    readonly Queue<(string Path, bool Sign)> captures = new();

    /// <summary>The oldest screenshot waiting for the host to write, or null.</summary>
    public string PendingCapture => captures.Count > 0 ? captures.Peek().Path : null;
    /// <summary>The clipboard the game copies to (share); the window host replaces it with the desktop's own.</summary>
    public Clipboard Clipboard { get; set; } = new();
    /// <summary>Set by hosts that can draw to a real device (a TV flag and such come from elsewhere).</summary>
    public bool HasWindow { get; set; }

    /// <summary>Two-letter ISO language of the device, e.g. "pt".</summary>
    public string DeviceLanguage => Locale.TwoLetterISOLanguageName;

    public void Quit() => QuitRequested = true;

    /// <summary>Asks the host to save the next rendered frame as a PNG; with <paramref name="showSign"/> the
    /// player sees a brief flash once it is written (a screenshot they asked for, not a tool's).</summary>
    public void CaptureScreenshot(string path, bool showSign = false)
    {
        if (captures.Count == MaxPendingCaptures) captures.Dequeue();
        captures.Enqueue((path, showSign));
    }

    /// <summary>For the host, after a render: the next screenshot to write, oldest first; false when none waits.</summary>
    public bool TryTakeCapture(out string path) => TryTakeCapture(out path, out _);

    /// <summary>As <see cref="TryTakeCapture(out string)"/>, with whether the player is to see it written.</summary>
    public bool TryTakeCapture(out string path, out bool showSign)
    {
        bool any = captures.TryDequeue(out var c);
        path = c.Path;
        showSign = c.Sign;
        return any;
    }

    internal void SetPaused(bool paused) => Paused = paused;

    /// <summary>Reads LC_ALL, LC_MESSAGES, then LANG (e.g. "pt_BR.UTF-8"); invariant English when none is set.</summary>
    public static CultureInfo LocaleFromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            var c = ParseLocale(v);
            if (c != null) return c;
        }
        return CultureInfo.GetCultureInfo("en-US");
    }

    public static CultureInfo ParseLocale(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value == "C" || value == "POSIX") return null;
        var s = value;
        int dot = s.IndexOfAny(new[] { '.', '@' });
        if (dot >= 0) s = s[..dot];
        s = s.Replace('_', '-');
        try { return CultureInfo.GetCultureInfo(s); }
        catch (CultureNotFoundException) { return null; }
    }
}
