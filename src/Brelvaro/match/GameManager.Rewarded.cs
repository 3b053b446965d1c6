namespace Brelvaro;

// The revive after a rewarded video. No advertising back-end exists, so no offer is ever made; these keep
// the controller's side of it ready.
public partial class GameManager
{
    const float GuardaAposRewarded = 3f;

    /// <summary>Accept action of the revive offer: with no rewarded video available it has no effect.</summary>
    public void VerRewarded() { }

    /// <summary>A rewarded video has closed: a short guard against pausing, then revive or end.</summary>
    public void FechouRewardedAd()
    {
        delayRetornandoRewarded = GuardaAposRewarded;
        // Without a facade there is no completed video to reward.
        CancelarReward();
        hud?.OcultarPanelReviver();
    }

    public void CompletouRewarded() => ChutesExtras();

    /// <summary>Declined offer or a video not watched to the end: the match ends.</summary>
    public void CancelarReward()
    {
        if (hud != null && hud.ReviverAtivo()) hud.OcultarPanelReviver();
        GameOver();
    }

    public float GetDelayRetornandoRewarded() => delayRetornandoRewarded;
}
