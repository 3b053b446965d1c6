/*
 * Builds the match readout in code and keeps it current by polling. Awake creates the panels and
 * labels, with the banner and the result panel hidden; Update then reads PlayerInfo and
 * GameManager each frame and compares their values with the last ones shown. A rise in goals
 * starts the banner countdown, and the first frame that sees the game over opens the result panel,
 * whose button asks gameManager for a new match.
 */
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// A plain match display until the full HUD exists: goals, the chances left or the clock, a goal banner,
/// and at game over the result with a play-again button (Enter or gamepad A presses it).
/// </summary>
public class PainelDaPartida : Component
{
    const float TempoDoBanner = 1.6f;
    static readonly Color Fundo = new(0.05f, 0.12f, 0.2f, 0.55f);
    static readonly Color ChanceCheia = new(1f, 0.97f, 0.9f);
    static readonly Color ChanceGasta = new(0.85f, 0.3f, 0.24f, 0.9f);

    /// <summary>
    /// Source of the remaining time and target of the play-again button; while null, the clock text
    /// stays as it is and the button only clicks.
    /// </summary>
    public GameManager gameManager;

    Label lbGols, lbTempo, lbBanner, lbResultado;
    Panel painelChances, painelTempo, painelFim;
    Panel[] chances;
    Button btDeNovo;
    /// <summary>
    /// Last values drawn. Starting at -1 makes the first real reading, even 0, count as a change
    /// and fill its display.
    /// </summary>
    int golsMostrados = -1, chancesMostradas = -1, tempoMostrado = -1;
    float banner;
    bool fimMostrado;

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<UiCanvas>();
        canvas.SortOrder = 5;
        // a readout, not a control: aiming over it still kicks
        var topoEsq = Panel.Create(GameObject, "placar", new Rect(20, 16, 250, 58), Fundo, rounded: true);
        lbGols = Label.Create(topoEsq.GameObject, "lbGols", new Rect(16, 0, 230, 58), "", 30, TextAnchor.MiddleLeft);

        // Shares the top right corner with the clock panel; Update keeps just one of the two
        // active.
        painelChances = Panel.Create(GameObject, "chances", new Rect(1280 - 20 - 230, 16, 230, 58), Fundo, rounded: true);
        chances = new Panel[5];
        for (int i = 0; i < chances.Length; i++)
        {
            // Steps of 40 leave gaps of 8 between the 32-wide marks: the fifth starts at 178 and
            // ends at 210 of 230. A corner radius of half the side makes each one round.
            var c = Panel.Create(painelChances.GameObject, "chance" + i, new Rect(18 + i * 40, 13, 32, 32), ChanceCheia, rounded: true);
            c.CornerRadius = 16;
            chances[i] = c;
        }

        painelTempo = Panel.Create(GameObject, "tempo", new Rect(1280 - 20 - 150, 16, 150, 58), Fundo, rounded: true);
        lbTempo = Label.Create(painelTempo.GameObject, "lbTempo", new Rect(0, 0, 150, 58), "", 34);

        lbBanner = Label.Create(GameObject, "lbGol", new Rect(0, 86, 1280, 110), "", 84, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.2f));
        lbBanner.GameObject.SetActive(false);

        painelFim = Panel.Create(GameObject, "fim", new Rect(390, 170, 500, 340), new Color(0.05f, 0.12f, 0.2f, 0.85f), rounded: true);
        lbResultado = Label.Create(painelFim.GameObject, "lbResultado", new Rect(20, 20, 460, 210), "", 34);
        btDeNovo = Button.Create(painelFim.GameObject, "btDeNovo", new Rect(110, 250, 280, 64), "");
        btDeNovo.OnClick.Subscribe(DeNovo);
        painelFim.GameObject.SetActive(false);
        foreach (var p in new[] { topoEsq, painelChances, painelTempo }) p.RaycastTarget = false;
        foreach (var c in chances) c.RaycastTarget = false;
    }

    protected override void Update()
    {
        var jogador = PlayerInfo.GetInstance();
        bool porTempo = GameManager.GetModoDeJogo() == ModoDeJogo.POR_TEMPO;
        painelChances.GameObject.SetActive(!porTempo);
        painelTempo.GameObject.SetActive(porTempo);

        int gols = jogador.GetGols();
        if (gols != golsMostrados)
        {
            // The first reading only sets the baseline, so a panel that starts with goals already
            // scored shows no banner; nor does a drop in the count.
            if (golsMostrados >= 0 && gols > golsMostrados) MostrarBanner();
            golsMostrados = gols;
            lbGols.Text = $"{TextosHelper.GetTexto(Textos.GOLS)}  {gols}";
        }

        int restantes = jogador.GetChances();
        if (!porTempo && restantes != chancesMostradas)
        {
            chancesMostradas = restantes;
            // Marks are spent from the right: with 3 left, indexes 0 to 2 are full and 3 and 4
            // turn red.
            for (int i = 0; i < chances.Length; i++) chances[i].Color = i < restantes ? ChanceCheia : ChanceGasta;
        }

        if (porTempo && gameManager != null)
        {
            // Clamping stops a negative time from reaching the label or matching the -1 start
            // value.
            int t = Math.Max(0, gameManager.GetTempoRestante());
            if (t != tempoMostrado)
            {
                tempoMostrado = t;
                // 75 seconds reads 1:15 and 65 reads 1:05.
                lbTempo.Text = $"{t / 60}:{t % 60:00}";
                lbTempo.Color = t <= 10 ? new Color(1f, 0.45f, 0.35f) : Color.White;
            }
        }

        if (banner > 0)
        {
            banner -= Runtime.Clock.DeltaTime;
            if (banner <= 0) lbBanner.GameObject.SetActive(false);
        }

        if (!fimMostrado && GameManager.FoiGameOver()) MostrarFim(jogador);
    }

    void MostrarBanner()
    {
        lbBanner.Text = TextosHelper.GetTexto(Textos.GOOOL);
        lbBanner.GameObject.SetActive(true);
        // Another goal during the banner restarts the full time instead of adding to it.
        banner = TempoDoBanner;
    }

    void MostrarFim(PlayerInfo jogador)
    {
        // Set first so that Update opens the result only once; the texts are not rebuilt while the
        // game over lasts.
        fimMostrado = true;
        string novo = jogador.TemRecorde() ? $"  ({TextosHelper.GetTexto(Textos.NOVO)}!)" : "";
        lbResultado.Text =
            $"<size='46'>{TextosHelper.GetTexto(Textos.GAME_OVER)}</size>\n\n" +
            $"{TextosHelper.GetTexto(Textos.GOLS)}: {jogador.GetGols()}\n" +
            $"{TextosHelper.GetTexto(Textos.MELHOR)}: {jogador.GetMaxGols()}{novo}";
        btDeNovo.Label.Text = TextosHelper.GetTexto(Textos.DE_NOVO);
        painelFim.GameObject.SetActive(true);
        // Selected after its panel is active, so a key or gamepad press reaches it without a
        // pointer.
        Runtime.Ui.SetSelected(btDeNovo);
    }

    void DeNovo()
    {
        SonsUIHelper.ClickBotao();
        gameManager?.NovoJogo();
    }
}
