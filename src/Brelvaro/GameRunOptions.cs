using System.Globalization;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What the host decides for a run: it reads the command line and the environment, the game reads this.</summary>
public sealed class GameRunOptions
{
    /// <summary>Go straight into a match in this mode, past the splash and the menu; null leaves it to <see cref="GameRun.DirectStartByDefault"/>.</summary>
    public ModoDeJogo? QuickStart;
    /// <summary>Treat the machine as a TV device (the TV flow, played with a gamepad or the keys).</summary>
    public bool Television;
    /// <summary>Folder of the player's files, the log and screenshots; null keeps everything in memory.</summary>
    public string DataFolder;
    /// <summary>Null plays nothing.</summary>
    public IAudioBackend Audio;
    public bool LogToStdErr = true;
    /// <summary>Log a component's fault once and go on (the desktop game); otherwise rethrow it (tests, tools).</summary>
    public bool KeepGoingOnFailure;
    /// <summary>The device's language and region; null takes the environment's.</summary>
    public CultureInfo Locale;
    /// <summary>The local date and time, for the leaderboard's stamps; null reads the machine's clock.</summary>
    public Func<DateTime> LocalTime;
}
