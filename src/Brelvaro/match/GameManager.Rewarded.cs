namespace Brelvaro;

// The revive after a rewarded video. The facade never has a video, so no offer is ever made; these keep the
// controller's side of it whole for a back-end.
public partial class GameManager
{
    const float GuardaAposRewarded = 3f;

    Action fechouRewardedAd;

    /// <summary>Accept action of the revive offer: shows the video when the facade has one; with none it has no effect.</summary>
    public void VerRewarded()
    {
        var anuncios = AnunciosHelper.GetInstance();
        if (anuncios == null || !anuncios.TemRewardedAd()) return;
        fechouRewardedAd ??= FechouRewardedAd;
        anuncios.FechouRewarded.Subscribe(fechouRewardedAd);
        anuncios.MostrarRewardedAd();
    }

    /// <summary>A rewarded video has closed: a short guard against pausing, then revive or end.</summary>
    public void FechouRewardedAd()
    {
        var anuncios = AnunciosHelper.GetInstance();
        if (fechouRewardedAd != null) anuncios?.FechouRewarded.Unsubscribe(fechouRewardedAd);
        delayRetornandoRewarded = GuardaAposRewarded;
        if (anuncios != null && anuncios.GetResultadoRewarded() == ResultadoRewarded.CONCLUIDO) CompletouRewarded();
        else CancelarReward();
        hud?.OcultarPanelReviver();
    }

    /// <summary>A video watched to the end: the outcome is used up and the match goes on with all chances.</summary>
    public void CompletouRewarded()
    {
        AnunciosHelper.GetInstance()?.SetResultadoRewarded(ResultadoRewarded.SEM_RESPOSTA);
        ChutesExtras();
    }

    /// <summary>Declined offer or a video not watched to the end: the match ends.</summary>
    public void CancelarReward()
    {
        if (hud != null && hud.ReviverAtivo()) hud.OcultarPanelReviver();
        GameOver();
    }

    public float GetDelayRetornandoRewarded() => delayRetornandoRewarded;
}
