using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Builds the game-over panel in the game's look: a backdrop, a card with the title, the score, the save
/// question with the name field and Save, the row of buttons (play again, leaderboard, menu), and the
/// leaderboard screen over it. Other parts add their controls to <see cref="Parts.Botoes"/> (then call
/// <see cref="LayoutButtons"/>) or into <see cref="Parts.Card"/>.
/// </summary>
public static class TelaGameOverBuilder
{
    public const float LarguraDoCard = 780f, AlturaDoCard = 600f;
    /// <summary>Where the score sits while the save question shows (local position in the card's centre).</summary>
    public static readonly Vector3 PosPontosInicial = new(0f, -128f, 0f);

    /// <summary>What the panel is made of, for the HUD's wiring and for parts that add to the panel.</summary>
    public sealed class Parts
    {
        public GameObject Painel;
        public CanvasGroup Grupo;
        public Panel Card;
        public TelaGameOverManager Tela;
        public Button BtJogarDeNovo, BtPlacares, BtMenu, BtSalvar;
        public Label LbGolsFinal, LbBtMenu;
        public GameObject Botoes;
    }

    /// <summary>A hidden game-over panel under <paramref name="parent"/>.</summary>
    public static Parts Criar(GameObject parent)
    {
        var p = new Parts();
        var root = parent.Scene.CreateObject("panelGameOver", parent.Transform);
        root.AddComponent<UiRect>().Stretch();
        root.SetActive(false);
        p.Painel = root;
        p.Grupo = root.AddComponent<CanvasGroup>();
        UiTheme.Backdrop(root);
        p.Card = UiTheme.Card(root, "card", new Vector2(LarguraDoCard, AlturaDoCard));
        var card = p.Card.GameObject;

        // the manager lives on its own object inside the card, so the card's layout stays plain
        var telaGo = parent.Scene.CreateObject("telaGameOver", card.Transform);
        telaGo.AddComponent<UiRect>().Stretch();
        var t = telaGo.AddComponent<TelaGameOverManager>();
        p.Tela = t;
        t.lbGameOver = UiTheme.Title(card, "lbGameOver", new Rect(40, 20, LarguraDoCard - 80, 64), "");

        var pontos = parent.Scene.CreateObject("panelPontos", card.Transform);
        pontos.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(420, 150));
        pontos.Transform.LocalPosition = PosPontosInicial;
        t.transforPanelPontos = pontos.Transform;
        t.lbGols = UiTheme.Label(pontos, "lbGols", new Rect(0, 0, 420, 40), "", UiTheme.FontHeading, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        p.LbGolsFinal = UiTheme.Label(pontos, "lbGolsFinal", new Rect(0, 38, 420, 110), "0", 96f, TextAnchor.MiddleCenter, UiTheme.Accent);
        p.LbGolsFinal.Wrap = false;

        var salvar = parent.Scene.CreateObject("panelSalvarPontos", card.Transform);
        salvar.AddComponent<UiRect>().SetRect(40, 258, LarguraDoCard - 80, 170);
        t.panelSalvarPontos = salvar;
        UiTheme.Inset(salvar, "fundo", new Rect(0, 0, LarguraDoCard - 80, 170));
        t.lbPSalvarPlacar = UiTheme.Label(salvar, "lbPSalvarPlacar", new Rect(24, 12, LarguraDoCard - 128, 48), "", UiTheme.FontBody);
        t.inputField = UiTheme.InputField(salvar, "inputField", new Rect(24, 78, 440, 64), "", TelaGameOverManager.LimiteDoNome);
        t.lbTextPlaceholder = t.inputField.Placeholder;
        p.BtSalvar = UiTheme.Button(salvar, "btSalvar", new Rect(484, 78, LarguraDoCard - 80 - 508, 64), "");
        t.lbSalvar = p.BtSalvar.Label;
        p.BtSalvar.OnClick.Subscribe(t.SalvarNomeNoPlacar);

        var botoes = parent.Scene.CreateObject("panelBotoes", card.Transform);
        botoes.AddComponent<UiRect>().SetRect(40, AlturaDoCard - 40 - UiTheme.ButtonHeight, LarguraDoCard - 80, UiTheme.ButtonHeight);
        p.Botoes = botoes;
        t.panelBotoes = botoes;
        p.BtJogarDeNovo = UiTheme.Button(botoes, "btJogarDeNovo", default, "");
        t.lbBtDeNovo = p.BtJogarDeNovo.Label;
        p.BtPlacares = UiTheme.Button(botoes, "btPlacares", default, "", primary: false);
        t.btPlacares = p.BtPlacares;
        t.lbBtPlacares = p.BtPlacares.Label;
        p.BtPlacares.OnClick.Subscribe(t.ClickBotaoPlacares);
        p.BtMenu = UiTheme.Button(botoes, "btMenu", default, "", primary: false);
        p.LbBtMenu = p.BtMenu.Label;
        LayoutButtons(botoes);

        t.telaPlacares = TelaPlacaresBuilder.Criar(root);
        return p;
    }

    /// <summary>Spreads the row's active buttons over its width, equal widths, in child order; wires left/right.</summary>
    public static void LayoutButtons(GameObject row)
    {
        var buttons = new List<Button>();
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            var go = row.Transform.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<Button>() is { } b) buttons.Add(b);
        }
        if (buttons.Count == 0) return;
        var width = row.GetComponent<UiRect>().SizeDelta.X;
        var rects = UiTheme.Row(0, 0, width, buttons.Count);
        for (int i = 0; i < buttons.Count; i++) buttons[i].Rect.SetRect(rects[i]);
        UiTheme.ChainHorizontal(buttons.ToArray());
    }
}
