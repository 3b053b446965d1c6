namespace Brelvaro.Engine;

/// <summary>Our own stand-in for the achievements service: always signed in, every report logged and kept.</summary>
public sealed class LocalSocialService : ISocialService
{
    readonly Log log;
    public readonly List<(string Id, double Progress)> Reports = new();
    public bool IsSignedIn { get; set; } = true;

    public LocalSocialService(Log log) => this.log = log;

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Reports.Add((achievementId, progress));
        log.Write($"achievement {achievementId} progress {progress.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        done?.Invoke(IsSignedIn);
    }
}
