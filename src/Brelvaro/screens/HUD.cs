using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The in-match display: fades the screen in from black and out before a reload, draws the goal counter and
/// the chance markers (immediate-mode, on the layout of <see cref="GUIRects"/>), writes the time-trial clock,
/// pauses and resumes, fades the game-over panel in and counts the goals up, and leaves the match by a replay
/// or a return to the menu, both through a reload of the game scene. Every scene reference may be missing;
/// the step that needs it is then skipped.
/// </summary>
public partial class HUD : Component
{
    public GameManager gameManager;
    public PlayerInfo playerInfo;
    public GuiSkin guiSkin;
    public GameObject panelMenuPausa;
    public GameObject panelMenuInGame;
    public GameObject lbBtPause;
    public GameObject lbBtRetomar;
    public Selectable btRetomarJogo;
    public GameObject panelGameOver;
    public CanvasGroup gameOverCanvasGroup;
    public GameObject panelHUDporTempo;
    public Label lbTempoRestante;
    public Button btJogarDeNovo;
    public Label lbGolsFinal;
    public TelaGameOverManager telaGameOver;
    public Label lbRecomecar, lbContinuar, lbPausado;
    public Label lbGol;
    public GameObject panelReviver;
    public Button btSimReviver, btNaoReviver;
    public Label lbBtSimReviver, lbBtNaoReviver, lbReviver;
    public Bola scriptBola;
    public float alfaFade;
    public GUIRects guiRects;
    public float alfaPrimeiroChute;
    public bool inicouTelaGameOver;
    public int golsDisplay;
    public bool hudPronto;
    public bool saindo;
    public bool jogoEmPausa;

    /// <summary>The in-match pause button (the main menu's <c>btPause</c> once it exists): shown when the HUD is
    /// ready and no gamepad is in use.</summary>
    public GameObject pauseButton;
    /// <summary>Captions of the back-to-menu buttons (pause menu, game-over panel).</summary>
    public readonly List<Label> menuCaptions = new();
    /// <summary>The game-over panel's parts, for what other parts add to it.</summary>
    public GameOverPanel.Parts gameOverParts;

    bool pausedByKey;
    readonly PanelOpeners openers = new();

    const float OpeningFadeDelay = 0.3f;
    const float HudFadeInRate = 5f;
    const float GameOverFadeRate = 2f;
    const float CountUpStep = 0.1f;

    protected override void Start()
    {
        saindo = false;
        playerInfo = PlayerInfo.GetInstance();
        guiRects = GUIRects.GetInstance();
        chancesSeen = playerInfo.GetChances();
        var gm = gameManager ?? GameManager.GetInstance();
        if (gm != null)
        {
            watched = gm;
            onKickResolved ??= OnKickResolved;
            gm.KickResolved += onKickResolved;
        }
        StartRoutine(DelayInicial());
    }

    GameManager watched;
    Action<KickOutcome> onKickResolved;

    protected override void OnDestroy()
    {
        if (watched != null && onKickResolved != null) watched.KickResolved -= onKickResolved;
        watched = null;
    }

    IEnumerator DelayInicial()
    {
        alfaFade = 1f;
        yield return Wait.Seconds(OpeningFadeDelay);
        while (alfaFade > 0)
        {
            alfaFade -= Runtime.Clock.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    protected override void Update()
    {
        WatchChances();
        if (!hudPronto) return;
        var gm = gameManager ?? GameManager.GetInstance();
        if (Runtime.Input.BackDown && GameManager.GetJogando() && !GameManager.FoiGameOver() && !AppQuitting())
        {
            // a keyboard player who paused with a key goes on with keys, as a gamepad player does
            pausedByKey = true;
            PauseToggle();
            pausedByKey = false;
        }
        if (gm != null && gm.Acabou())
        {
            if (!inicouTelaGameOver) StartRoutine(AnimarGameOver());
        }
        else if (GameManager.GetModoDeJogo() == ModoDeJogo.POR_TEMPO && gm != null)
        {
            WriteClock(gm.GetTempoRestante());
        }
    }

    static bool AppQuitting() => MenuManager.EstaSaindo() || (GameContext.Runtime?.Application.QuitRequested ?? false);

    /// <summary>The clock as minutes and seconds, both zero-padded, from whole seconds left.</summary>
    public static string ClockText(int s)
    {
        if (s < 0) s = 0;
        return $"{s / 60:00}:{s % 60:00}";
    }

    int clockSeconds = -1;

    void WriteClock(int s)
    {
        if (lbTempoRestante == null) return;
        // the same second keeps its string: a running clock allocates once a second, not once a frame
        if (s != clockSeconds || lbTempoRestante.Text.Length == 0)
        {
            clockSeconds = s;
            lbTempoRestante.Text = ClockText(s);
        }
    }

    public bool JogoEmPausa() => jogoEmPausa;

    /// <summary>Pauses or resumes; refused with no chance left, while leaving, while the revive is offered or just after a rewarded video.</summary>
    public void PauseToggle()
    {
        var gm = gameManager ?? GameManager.GetInstance();
        if (PlayerInfo.GetInstance().GetChances() == 0 || saindo || ReviverAtivo()) return;
        if (gm != null && gm.GetDelayRetornandoRewarded() > 0) return;
        jogoEmPausa = !jogoEmPausa;
        if (jogoEmPausa)
        {
            openers.Opening(panelMenuPausa, Runtime.Ui.CurrentSelected);
            SonsUIHelper.Pausar();
            panelMenuPausa?.SetActive(true);
            lbBtPause?.SetActive(false);
            lbBtRetomar?.SetActive(true);
            if (scriptBola != null) scriptBola.Enabled = false;
            Runtime.Clock.TimeScale = 0f;
            // keys and gamepads start on resume; a mouse player sees no ring until moving with keys
            if ((GameInfo.NavigatingWithSelection() || pausedByKey) && btRetomarJogo != null) Runtime.Ui.SetSelected(btRetomarJogo);
        }
        else
        {
            // back to the pause button when the keys paused through it; nothing selected when a key paused
            var opener = openers.Closing(panelMenuPausa, null);
            if (GameInfo.NavigatingWithSelection() || pausedByKey) Runtime.Ui.SetSelected(opener);
            Runtime.Clock.TimeScale = 1f;
            panelMenuPausa?.SetActive(false);
            SonsUIHelper.Retomar();
            lbBtPause?.SetActive(true);
            lbBtRetomar?.SetActive(false);
            if (scriptBola != null) scriptBola.Enabled = true;
        }
    }

    /// <summary>Losing the focus or being minimised pauses a running match; it stays paused until the player resumes.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!jogoEmPausa && GameManager.GetJogando() && !GameManager.FoiGameOver() && !ReviverAtivo()) PauseToggle();
    }

    /// <summary>A new match in the same mode, through the closing fade and a reload.</summary>
    public void Replay(bool som)
    {
        if (som) SonsUIHelper.ClickBotao();
        if (jogoEmPausa) PauseToggle();
        StartRoutine(SairDoGameOver());
    }

    /// <summary>Back to the main menu, through the closing fade and a reload.</summary>
    public void CarregarMenuPrincipal(bool som)
    {
        if (som) SonsUIHelper.ClickBotao();
        if (jogoEmPausa) PauseToggle();
        GameManager.SetJogando(false);
        StartRoutine(SairDoGameOver());
    }

    public void ClickBotaoReplay()
    {
        SonsUIHelper.ClickBotao();
        Replay(false);
    }

    public void ClickBotaoMenu()
    {
        SonsUIHelper.ClickBotao();
        CarregarMenuPrincipal(false);
    }

    public void SomDoBotao() => SonsUIHelper.ClickBotao();

    IEnumerator SairDoGameOver()
    {
        if (saindo) yield break;
        saindo = true;
        while (alfaFade < 1)
        {
            alfaFade += Runtime.Clock.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        CarregarCena();
    }

    void CarregarCena()
    {
        var gm = gameManager ?? GameManager.GetInstance();
        if (GameManager.GetJogando() && gm != null) gm.NovoJogo();
        else Runtime.Scenes.ReloadActive();
    }
}
