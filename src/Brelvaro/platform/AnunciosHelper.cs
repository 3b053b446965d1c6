using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The one object the game asks about adverts. There is no advertising back-end: nothing is ever ready and
/// requests and shows do nothing, so no advert is shown and game over is never turned into a revive offer.
/// It also answers the system's low-memory notification. Created once per run and kept across scene loads.
/// </summary>
public class AnunciosHelper : Component
{
    static AnunciosHelper instance;
    static ResultadoRewarded resultadoRewarded = ResultadoRewarded.SEM_RESPOSTA;

    /// <summary>Raised when an interstitial advert has closed (nothing raises it without a back-end).</summary>
    public Notification FechouAnuncio = new();
    /// <summary>Raised when a rewarded video has closed; listeners read the outcome with <see cref="GetResultadoRewarded"/>.</summary>
    public Notification FechouRewarded = new();

    Action onLowMemory;

    internal static void ResetRunState()
    {
        instance = null;
        resultadoRewarded = ResultadoRewarded.SEM_RESPOSTA;
    }

    public static AnunciosHelper GetInstance() => instance;

    protected override void Awake()
    {
        // a second copy (a scene built again) gives way to the run's facade
        if (instance != null && instance != this)
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
        onLowMemory = OnLowMemory;
        Runtime.Application.LowMemory.Subscribe(onLowMemory);
    }

    protected override void Start()
    {
        if (instance == this) GameObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        Runtime?.Application.LowMemory.Unsubscribe(onLowMemory);
        instance = null;
    }

    void OnLowMemory()
    {
        Runtime.Application.UnloadUnusedAssets();
        Runtime.Log.Write("OnLowMemory");
    }

    public void RequisitarRewardedAd() { }
    public bool TemRewardedAd() => false;
    public void MostrarRewardedAd() { }
    public ResultadoRewarded GetResultadoRewarded() => resultadoRewarded;
    public void SetResultadoRewarded(ResultadoRewarded res) => resultadoRewarded = res;
    public void RequisitarAnuncio() { }
    public void MostrarAnuncio() { }
    public void MostrarPostRoll() { }
    public bool TemAnuncio() => false;
    public bool TemPostRoll() => false;
}
