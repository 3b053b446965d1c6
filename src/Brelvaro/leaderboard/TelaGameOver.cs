using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The content of the game-over panel: the captions, the question whether to save, the name field prefilled
/// with the last name saved, Save, and the button that opens the leaderboard. Saving and the leaderboard work
/// only once the HUD has counted the goals up and set <see cref="ativo"/>.
/// </summary>
public class TelaGameOverManager : Component
{
    /// <summary>The name field takes at most this many characters.</summary>
    public const int NameLimit = 20;

    public InputField inputField;
    public GameObject panelSalvarPontos;
    public TelaPlacares telaPlacares;
    public Transform transforPanelPontos;
    public Label lbGameOver, lbBtDeNovo, lbBtPlacares, lbPSalvarPlacar, lbSalvar, lbGols;
    public Label lbTextPlaceholder;
    public GameObject panelBotoes;
    public Button btPlacares;
    public string defaultInsiraSeuNome;
    public bool ativo;
    /// <summary>The card under the leaderboard: while the leaderboard is open nothing on it takes keys or clicks.</summary>
    public CanvasGroup beneathLeaderboard;

    /// <summary>Where the score panel sits after a save, with the save panel gone.</summary>
    public static readonly Vector3 ScorePositionAfterSave = new(0f, 20f, 0f);

    Action closeLeaderboard;
    readonly PanelOpeners openers = new();

    protected override void Awake()
    {
        closeLeaderboard = FecharTelaPlacares;
        if (inputField != null)
        {
            inputField.CharacterLimit = NameLimit;
            inputField.OnSelect.Subscribe(SelecionaInputField);
            // Enter in the field saves
            inputField.OnSubmit.Subscribe(_ => SalvarNomeNoPlacar());
        }
    }

    protected override void OnActivated()
    {
        defaultInsiraSeuNome = TextosHelper.GetTexto(Textos.INSERIR_NOME) ?? "";
        if (lbTextPlaceholder != null) lbTextPlaceholder.Text = defaultInsiraSeuNome;
        var prefs = Runtime.Preferences;
        if (inputField != null)
            inputField.Text = prefs.HasKey(PlacaresManager.ChaveUltimoNome) ? prefs.GetString(PlacaresManager.ChaveUltimoNome) : defaultInsiraSeuNome;
        Write(lbGameOver, Textos.GAME_OVER);
        Write(lbBtDeNovo, Textos.DE_NOVO);
        Write(lbBtPlacares, Textos.PLACARES);
        Write(lbPSalvarPlacar, Textos.P_SALVAR_PLACAR);
        Write(lbSalvar, Textos.SALVAR);
        Write(lbGols, Textos.GOLS);
    }

    static void Write(Label lb, Textos t)
    {
        if (lb != null) lb.Text = TextosHelper.GetTexto(t) ?? "";
    }

    public void SetAtivo(bool vl) => ativo = vl;

    /// <summary>The field was selected: the prompt gives way to what the player types.</summary>
    public void SelecionaInputField()
    {
        if (inputField != null && inputField.Text == defaultInsiraSeuNome) inputField.Text = "";
    }

    /// <summary>Save: refused before the count-up has ended or while the prompt is still in the field.</summary>
    public void SalvarNomeNoPlacar()
    {
        string nome = inputField?.Text ?? "";
        if (!ativo || nome == defaultInsiraSeuNome || panelSalvarPontos != null && !panelSalvarPontos.ActiveSelf)
        {
            Runtime.Log.Write("nao foi possivel salvar");
            // Save with the prompt still in the field: the field takes the keys, so the name can be typed at once
            if (ativo && nome == defaultInsiraSeuNome && inputField != null && inputField.GameObject.ActiveInHierarchy)
                Runtime.Ui.SetSelected(inputField);
            return;
        }
        panelSalvarPontos?.SetActive(false);
        if (transforPanelPontos != null) transforPanelPontos.LocalPosition = ScorePositionAfterSave;
        var placar = new Placar(GameManager.GetModoDeJogo(), nome, PlayerInfo.GetInstance().GetGols());
        PlacaresManager.GetInstance().SalvarPlacar(placar);
        StartRoutine(AbrirPlacares());
    }

    IEnumerator AbrirPlacares()
    {
        yield return Wait.EndOfFrame;
        AbrirTelaPlacares();
        // after a save the player reads their line and goes back: the ring waits on Back, not on the other mode
        var voltar = telaPlacares?.btVoltar;
        if (GameInfo.NavigatingWithSelection() && voltar != null && voltar.GameObject.ActiveInHierarchy) Runtime.Ui.SetSelected(voltar);
    }

    public void ClickBotaoPlacares()
    {
        if (ativo) AbrirTelaPlacares();
    }

    void AbrirTelaPlacares()
    {
        SonsUIHelper.ClickBotao();
        openers.Opening(telaPlacares?.GameObject, Runtime.Ui.CurrentSelected);
        telaPlacares?.GameObject.SetActive(true);
        panelBotoes?.SetActive(false);
        // the name field, Save and the replay and share buttons stay on the card, hidden but in reach of Tab
        if (beneathLeaderboard != null) beneathLeaderboard.Interactable = false;
        telaPlacares?.fechou.Subscribe(closeLeaderboard);
    }

    void FecharTelaPlacares()
    {
        SonsUIHelper.ClickBotao();
        telaPlacares?.fechou.Unsubscribe(closeLeaderboard);
        telaPlacares?.GameObject.SetActive(false);
        panelBotoes?.SetActive(true);
        if (beneathLeaderboard != null) beneathLeaderboard.Interactable = true;
        // Save opens it too, and goes with its panel: the leaderboard button then takes the selection
        var back = openers.Closing(telaPlacares?.GameObject, btPlacares);
        if (GameInfo.NavigatingWithSelection() && back != null) Runtime.Ui.SetSelected(back);
    }
}
