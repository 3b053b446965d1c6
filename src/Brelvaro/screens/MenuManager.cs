using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The main menu of the game scene: the main panel and its sub-panels (mode selection, instructions,
/// leaderboards, settings with credits, quit confirmation), the back key in each of them, the start of a match
/// with a short fade, and quitting after confirmation.
/// </summary>
public class MenuManager : Component
{
    public GameManager gameManager;
    public CanvasGroup mPrincipalCG;
    public GameObject panelMenuPrincipal;
    public GameObject panelOpcoesGeral;
    public GameObject panelOpcoes;
    public GameObject panelMenuInGame;
    public TelaPlacares panelPlacares;
    public GameObject panelInstrucoes;
    public GameObject panelCreditos;
    public GameObject panelSelecaoModo;
    public GameObject panelSair;
    public Button btVerPlacares;
    public Button btPause;
    public Button btJogar;
    public Label lbJogar, lbSair, lbInstrucoes, lbPlacares;
    public Label lbPModoJogo;
    public Label lbBtVoltarPMJ;
    public Label lbNormal, lbTempo;
    public Label lbPnInstrucoes;
    public Label lbBtVoltarPnInstrucoes;
    public Label lbMsgSair;
    public Label btConfirmaSair, btCancelarSair;
    public Button btVoltarPnInstrucoes;
    public Label textoInstrucoes;
    public Button btModoNormal;
    public Button btVoltarOpcoes;
    public Button btInstrucoes;
    bool saindo;
    bool iniciandoPartida;
    static MenuManager instance;

    /// <summary>Caption of the settings button of the main panel (ours: the button shows a word as well as its gear).</summary>
    public Label lbSettings;
    /// <summary>The quit confirmation's cancel button: it takes the selection when the confirmation opens.</summary>
    public Button btCancelQuit;
    /// <summary>The main panel's column of buttons; it takes no input while the quit confirmation is over it.</summary>
    public CanvasGroup mainColumn;
    /// <summary>A mode to start at once without showing the menu (the quick start), or null.</summary>
    public ModoDeJogo? quickStartMode;

    // the frame a leaderboard was closed in: the same back key must not also open the quit confirmation
    int leaderboardClosedFrame = -1;
    readonly PanelOpeners openers = new();

    internal static void ResetRunState() => instance = null;

    public static MenuManager GetInstance() => instance;

    /// <summary>True while the loaded scene's menu is quitting the game; nothing should pause then.</summary>
    public static bool EstaSaindo() => instance != null && instance.saindo;

    /// <summary>A match start has begun: the menu takes no further commands.</summary>
    public bool StartingMatch => iniciandoPartida;

    protected override void Start()
    {
        instance = this;
        if (GameManager.GetJogando()) ToggleMenuPrincipal(false);
        // back from a match played with the keys: the menu the reload opens is walked with them too
        else SelectForKeys(btJogar);
        if (DetectAndroidTV.AndroidTV() && btPause != null) btPause.GameObject.SetActive(false);
        AnunciosHelper.GetInstance()?.RequisitarRewardedAd();
        AtualizarTextos();
        if (quickStartMode is ModoDeJogo modo && !GameManager.GetJogando()) StartDirect(modo);
    }

    protected override void Update()
    {
        if (iniciandoPartida || !Runtime.Input.BackDown) return;
        if (Visible(panelSelecaoModo)) ToggleSelecaoDeModo(false);
        else if (Visible(panelCreditos)) ToggleCreditos(false);
        else if (Visible(panelInstrucoes)) ToggleInstrucoes(false);
        else if (Visible(panelOpcoesGeral)) ToggleConfiguracoes(false);
        else if (!PlacaresVisible() && leaderboardClosedFrame != Runtime.Clock.FrameCount) ToggleQuit(!Visible(panelSair));
    }

    static bool Visible(GameObject go) => go != null && go.ActiveInHierarchy;

    bool PlacaresVisible() => panelPlacares != null && panelPlacares.GameObject.ActiveInHierarchy;

    static void Show(GameObject go, bool show) => go?.SetActive(show);

    void SelectForKeys(Selectable s)
    {
        if (s != null && GameInfo.NavigatingWithSelection()) Runtime.Ui.SetSelected(s);
    }

    public void ToggleMenuPrincipal(bool abrir)
    {
        Show(panelMenuPrincipal, abrir);
        if (abrir) SelectForKeys(btJogar);
    }

    /// <summary>A sub-panel opens over the main panel (which hides) or closes back to it, where the button that
    /// opened it takes the selection again.</summary>
    void SwapWithMainPanel(GameObject panel, bool open)
    {
        if (open)
        {
            openers.Opening(panel, Runtime.Ui.CurrentSelected);
            Show(panelMenuPrincipal, false);
        }
        else
        {
            Show(panelMenuPrincipal, true);
            SelectForKeys(openers.Closing(panel, btJogar));
        }
    }

    public void ToggleSelecaoDeModo(bool vl)
    {
        SwapWithMainPanel(panelSelecaoModo, vl);
        SonsUIHelper.ClickBotao();
        if (iniciandoPartida) return;
        Show(panelSelecaoModo, vl);
        if (vl) SelectForKeys(btModoNormal);
    }

    public void ToggleInstrucoes(bool abrir)
    {
        SwapWithMainPanel(panelInstrucoes, abrir);
        SonsUIHelper.ClickBotao();
        Show(panelInstrucoes, abrir);
        if (abrir) SelectForKeys(btVoltarPnInstrucoes);
    }

    public void TogglePlacares(bool abrir)
    {
        SwapWithMainPanel(panelPlacares?.GameObject, abrir);
        SonsUIHelper.ClickBotao();
        if (panelPlacares == null) return;
        if (abrir)
        {
            // subscribed before it shows, so a close raised at once still reaches us
            panelPlacares.fechou.Subscribe(FecharPlacares);
            panelPlacares.GameObject.SetActive(true);
        }
        else
        {
            panelPlacares.GameObject.SetActive(false);
            panelPlacares.fechou.Unsubscribe(FecharPlacares);
            leaderboardClosedFrame = Runtime.Clock.FrameCount;
        }
    }

    public void FecharPlacares() => TogglePlacares(false);

    public void ToggleCreditos(bool abrir)
    {
        SonsUIHelper.ClickBotao();
        bool wasShown = Visible(panelCreditos);
        if (abrir) openers.Opening(panelCreditos, Runtime.Ui.CurrentSelected);
        Show(panelCreditos, abrir);
        Show(panelOpcoes, !abrir);
        if (abrir) SelectForKeys(btVoltarOpcoes);
        // the back button stays on screen under both panels: back from the credits is the credits button again
        else if (wasShown) SelectForKeys(openers.Closing(panelCreditos, btVoltarOpcoes));
    }

    public void ToggleConfiguracoes(bool abrir)
    {
        SonsUIHelper.ClickBotao();
        if (Visible(panelCreditos))
        {
            ToggleCreditos(false);
            return;
        }
        if (!abrir)
        {
            AtualizarTextos();
            Opcoes.GetInstance().SalvarAlteracoes();
        }
        SwapWithMainPanel(panelOpcoesGeral, abrir);
        Show(panelOpcoesGeral, abrir);
    }

    /// <summary>The main panel's quit button and the back key: the confirmation shows or hides. No sound.</summary>
    public void ToggleQuit(bool open)
    {
        bool wasShown = Visible(panelSair);
        if (open && !wasShown) openers.Opening(panelSair, Runtime.Ui.CurrentSelected);
        Show(panelSair, open);
        if (mainColumn != null) mainColumn.Interactable = !open;
        // only where the question shows: in a reloaded match it sits hidden and the pause menu keeps the selection
        if (open && btCancelQuit != null && Visible(panelSair)) Runtime.Ui.SetSelected(btCancelQuit);
        else if (!open)
        {
            var back = wasShown ? openers.Closing(panelSair, btJogar) : null;
            if (back != null && GameInfo.NavigatingWithSelection()) Runtime.Ui.SetSelected(back);
            else if (Runtime.Ui.CurrentSelected != null && !Runtime.Ui.CurrentSelected.GameObject.ActiveInHierarchy) Runtime.Ui.SetSelected(null);
        }
    }

    public void CancelarSair() => ToggleQuit(false);

    public void SairDoJogo() => StartRoutine(Sair());

    IEnumerator Sair()
    {
        if (saindo) yield break;
        saindo = true;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Runtime.Application.Quit();
    }

    public void Jogar(ModoDeJogo modoDeJogo)
    {
        if (iniciandoPartida) return;
        iniciandoPartida = true;
        GameManager.SetModoDeJogo(modoDeJogo);
        SonsUIHelper.ClickBotao();
        StartRoutine(IniciarPartida());
    }

    /// <summary>The quick start: the match begins as the scene opens, the menu never shows.</summary>
    void StartDirect(ModoDeJogo modo)
    {
        iniciandoPartida = true;
        GameManager.SetModoDeJogo(modo);
        ToggleMenuPrincipal(false);
        if (mPrincipalCG != null) mPrincipalCG.Alpha = 0f;
        StartRoutine(IniciarPartida());
    }

    IEnumerator IniciarPartida()
    {
        while (mPrincipalCG != null && mPrincipalCG.Alpha > 0)
        {
            mPrincipalCG.Alpha -= 5f * Runtime.Clock.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        Show(panelMenuPrincipal, false);
        Show(panelSelecaoModo, false);
        if (gameManager != null) yield return StartRoutine(gameManager.IniciarJogo());
        GameObject.Destroy();
    }

    public void AtualizarTextos()
    {
        Write(lbInstrucoes, TextosHelper.GetTexto(Textos.INSTRUCOES));
        Write(lbJogar, TextosHelper.GetTexto(Textos.JOGAR));
        Write(lbPlacares, TextosHelper.GetTexto(Textos.PLACARES));
        Write(lbSair, TextosHelper.GetTexto(Textos.SAIR));
        Write(lbTempo, TextosHelper.GetTexto(Textos.POR_TEMPO));
        Write(lbNormal, TextosHelper.GetTexto(Textos.NORMAL));
        Write(lbPModoJogo, TextosHelper.GetTexto(Textos.SELECIONAR_MODO));
        Write(lbBtVoltarPMJ, TextosHelper.GetTexto(Textos.VOLTAR));
        Write(lbPnInstrucoes, lbInstrucoes?.Text ?? TextosHelper.GetTexto(Textos.INSTRUCOES));
        Write(lbBtVoltarPnInstrucoes, lbBtVoltarPMJ?.Text ?? TextosHelper.GetTexto(Textos.VOLTAR));
        Write(textoInstrucoes, TextosHelper.GetTexto(Textos.TXT_COMO_JOGAR));
        Write(btCancelarSair, TextosHelper.GetTexto(Textos.NAO));
        Write(btConfirmaSair, TextosHelper.GetTexto(Textos.SIM));
        Write(lbMsgSair, TextosHelper.GetTexto(Textos.MSG_SAIR));
        Write(lbSettings, TextosHelper.GetTexto(Textos.CONFIGURACOES));
    }

    static void Write(Label lb, string text)
    {
        if (lb != null) lb.Text = text;
    }
}
