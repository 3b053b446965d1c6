using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The match controller: modes, the camera move into the penalty view, the time-trial clock, the judgement of
/// every kick, the pauses between kicks, chances, game over and a new match. Its class-wide fields outlive
/// the reloads of the game scene and carry the match from one load to the next.
/// </summary>
public partial class GameManager : Component
{
    static bool jogando;
    public static bool primeiroChute;
    static Vector3 posicaoDoGol;
    static GameManager instance;
    static bool inicializado;
    static ModoDeJogo modoDeJogo = ModoDeJogo.NORMAL;

    public Bola bola;
    public Goleiro goleiro;
    public int segundosDoModoTempo = 90;
    public HUD hud;
    bool relogioPronto;
    float tmpRestante;
    bool gameOver;
    bool temNovoChute;
    bool errouChute;
    bool semChutes;
    AudioSource audioSrc;
    bool tocouSomGameOver;
    float delayRetornandoRewarded;
    public Transform cameraDeJogo;
    /// <summary>Penalty view: its y and z are used.</summary>
    public Vector3 posFinalDaCamera;
    /// <summary>Penalty view, Euler angles in degrees: its x (pitch) is used.</summary>
    public Vector3 rotFinalDaCamera;
    public GameObject gol;
    public AudioClip somDeAbertura;
    public AudioClip somGameOver;
    public AudioSource trilhaSonora;
    /// <summary>Read by no rule yet: the least goals for a revive offer.</summary>
    public int minimoGolsParaVideoAd = 8;

    Collider colliderDoGol;

    internal static void ResetRunState()
    {
        jogando = false;
        primeiroChute = false;
        posicaoDoGol = Vector3.Zero;
        instance = null;
        inicializado = false;
        modoDeJogo = ModoDeJogo.NORMAL;
    }

    public static GameManager GetInstance() => instance;
    public static bool FoiGameOver() => instance != null && instance.gameOver;
    public static bool GetJogando() => jogando;
    public static void SetJogando(bool vl) => jogando = vl;
    public static ModoDeJogo GetModoDeJogo() => modoDeJogo;
    public static void SetModoDeJogo(ModoDeJogo modo) => modoDeJogo = modo;
    public static Vector3 GetPosicaoDoGol() => posicaoDoGol;

    protected override void Awake()
    {
        primeiroChute = true;
        instance = this;
        // Every match after the run's first starts from a record read afresh: 0 goals, all chances.
        if (inicializado) PlayerInfo.GetNewInstance();
        else inicializado = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        if (jogando)
        {
            // Reloaded for a new match: straight into the penalty view.
            var p = cameraDeJogo.Position;
            cameraDeJogo.Position = new Vector3(p.X, posFinalDaCamera.Y, posFinalDaCamera.Z);
            var e = cameraDeJogo.EulerAngles;
            cameraDeJogo.EulerAngles = new Vector3(rotFinalDaCamera.X, e.Y, e.Z);
            if (GameInfo.UsandoGamepad()) MostrarMira();
            if (modoDeJogo == ModoDeJogo.POR_TEMPO) ArmarRelogio();
            trilhaSonora?.Play();
        }
        posicaoDoGol = gol.Transform.Position;
        colliderDoGol = gol.GetComponent<Collider>() ?? gol.GetComponentInChildren<Collider>();
        if (audioSrc != null)
        {
            audioSrc.Clip = somDeAbertura;
            audioSrc.Play();
        }
    }

    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (delayRetornandoRewarded > 0) delayRetornandoRewarded -= dt;

        if (modoDeJogo == ModoDeJogo.POR_TEMPO && !gameOver && relogioPronto && !primeiroChute)
        {
            // While the ball is in flight the clock waits for the kick's outcome.
            if (tmpRestante > 0) tmpRestante -= dt;
            else if (!bola.Chutou()) GameOver();
        }

        if (hud != null && hud.ReviverAtivo()) return;

        if (gameOver && !tocouSomGameOver)
        {
            trilhaSonora?.Stop();
            tocouSomGameOver = true;
            if (audioSrc != null)
            {
                audioSrc.Clip = somGameOver;
                audioSrc.Pitch = 1.2f;
                audioSrc.Play();
            }
        }

        if (bola.Chutou() && !gameOver && !temNovoChute && !errouChute) JulgarChute();
    }

    void JulgarChute()
    {
        if (bola.PerdeuRumo())
        {
            Resolve(goleiro != null && goleiro.Defendeu() ? KickOutcome.Save : KickOutcome.Lost);
            StartRoutine(ErrouChute());
            return;
        }
        var posBola = bola.Transform.Position;
        if (posBola.Z < gol.Transform.Position.Z)
        {
            // Judged once, where the centre crosses the goal plane.
            bool dentro = colliderDoGol != null && colliderDoGol.Bounds.Contains(posBola);
            Resolve(dentro ? KickOutcome.Goal : goleiro != null && goleiro.Defendeu() ? KickOutcome.Save : KickOutcome.Miss);
            if (dentro) StartRoutine(Gol());
            else StartRoutine(ErrouChute());
        }
    }

    void ArmarRelogio()
    {
        relogioPronto = true;
        tmpRestante = segundosDoModoTempo;
    }

    void MostrarMira()
    {
        var mira = bola != null ? bola.miraUI : null;
        if (mira == null) return;
        mira.GameObject.SetActive(true);
        mira.Enabled = true;
    }

    /// <summary>Prepares the next kick: ball and keeper go back to their spots.</summary>
    public void NovoChute()
    {
        StartRoutine(bola.Resetar());
        StartRoutine(goleiro.Resetar());
        temNovoChute = false;
        errouChute = false;
        ForgetOutcome();
    }

    /// <summary>Ends the match once: the ball takes no more kicks, the best count is updated and the record saved.</summary>
    public void GameOver()
    {
        if (gameOver) return;
        bola.Enabled = false;
        // the facade never has a rewarded video, so the revive is never offered and the match ends here
        if (modoDeJogo == ModoDeJogo.NORMAL) AnunciosHelper.GetInstance()?.TemRewardedAd();
        gameOver = true;
        CalcularPlacares();
    }

    public void EfetivarGameOver() => GameOver();

    /// <summary>Only a match above the best count is a new best; the record is saved either way.</summary>
    public void CalcularPlacares()
    {
        var pi = PlayerInfo.GetInstance();
        if (pi.GetGols() > pi.GetMaxGols()) pi.NovoRecorde();
        pi.Salvar();
    }

    /// <summary>Plays again in the same mode: <see cref="jogando"/> stays set, so the reloaded scene skips the menu.</summary>
    public void NovoJogo()
    {
        gameOver = false;
        Runtime.Scenes.ReloadActive();
    }

    /// <summary>All chances back and the next kick prepared, for a match that is not over yet.</summary>
    public void ChutesExtras()
    {
        PlayerInfo.GetInstance().ResetarChutes();
        temNovoChute = true;
        semChutes = false;
        NovoChute();
        bola.Enabled = true;
    }

    public void EfetivarChutesExtras() => ChutesExtras();

    /// <summary>Puts the time-trial clock at a moment (tests look at what the screens show then).</summary>
    internal void SetTempoRestante(float segundos) => tmpRestante = segundos;

    /// <summary>Seconds left, rounded up.</summary>
    public int GetTempoRestante() => (int)MathF.Ceiling(tmpRestante);

    public bool Acabou() => gameOver;
    public void AcabaramOsChutes() => semChutes = true;
    public bool SemChutes() => semChutes;
}
