namespace Brelvaro;

/// <summary>
/// What an advertising back-end offers: interstitials and rewarded videos. The game ships without one; a back-end
/// derives from this and the facade (<see cref="AnunciosHelper"/>) would drive it. The base has nothing ready.
/// </summary>
public class BaseAnunciosHelper
{
    protected bool modoTeste;
    protected ResultadoRewarded resultadoRewarded;

    public virtual void Init() { }
    public virtual void RequisitarAd() { }
    public virtual bool AdPronto() => false;
    public virtual void MostrarAd() { }
    public virtual bool MostrandoAnuncio() => false;
    public virtual void RequisitarRewardedAd() { }
    public virtual bool RewardedPronto() => false;
    public virtual void MostrarRewardedAd() { }
    public virtual bool MostrandoRewardedAD() => false;
    public virtual ResultadoRewarded GetResultadoRewarded() => resultadoRewarded;

    public void SetModoTeste(bool vl) => modoTeste = vl;
}
