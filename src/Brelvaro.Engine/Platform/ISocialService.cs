namespace Brelvaro.Engine;

/// <summary>The platform's achievements service.</summary>
public interface ISocialService
{
    bool IsSignedIn { get; }
    /// <summary>Reports progress (0 to 100) of an achievement; done receives whether it was accepted.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);
}
