namespace Brelvaro.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Folder for preferences and the log; null keeps everything in memory.</summary>
    public string DataPath;
    public IAudioBackend Audio;
    public ISocialService Social;
    public Log Log;
    public bool LogToStdErr = true;
    /// <summary>The local date and time; null reads the machine's clock.</summary>
    public Func<DateTime> LocalTime;
    /// <summary>Log a component's fault once and go on (the desktop game); otherwise rethrow it.</summary>
    public bool KeepGoingOnFailure;
}
