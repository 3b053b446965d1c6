using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Builds the game-over panel in the game's look: a backdrop, a card with the title, the score, the save
/// question with the name field and Save, the row of buttons (play again, leaderboard, menu), and the
/// leaderboard screen over it. Other parts add their controls to <see cref="Parts.Buttons"/> (then call
/// <see cref="LayoutButtons"/>) or into <see cref="Parts.Card"/>.
/// </summary>
public static class GameOverPanel
{
    public const float CardWidth = 780f, CardHeight = 600f;
    /// <summary>Where the score sits while the save question shows (local position in the card's centre).</summary>
    public static readonly Vector3 ScorePosition = new(0f, -128f, 0f);

    /// <summary>What the panel is made of, for the HUD's wiring and for parts that add to the panel.</summary>
    public sealed class Parts
    {
        public GameObject Panel;
        public CanvasGroup Group;
        public Panel Card;
        public TelaGameOverManager Screen;
        public Button PlayAgain, Leaderboard, Menu, Save;
        public Label FinalGoals, MenuCaption;
        public GameObject Buttons;
    }

    /// <summary>A hidden game-over panel under <paramref name="parent"/>.</summary>
    public static Parts Build(GameObject parent)
    {
        var p = new Parts();
        var root = parent.Scene.CreateObject("panelGameOver", parent.Transform);
        root.AddComponent<UiRect>().Stretch();
        root.SetActive(false);
        p.Panel = root;
        p.Group = root.AddComponent<CanvasGroup>();
        UiTheme.Backdrop(root);
        p.Card = UiTheme.Card(root, "card", new Vector2(CardWidth, CardHeight));
        var card = p.Card.GameObject;

        // the manager lives on its own object inside the card, so the card's layout stays plain
        var telaGo = parent.Scene.CreateObject("telaGameOver", card.Transform);
        telaGo.AddComponent<UiRect>().Stretch();
        var t = telaGo.AddComponent<TelaGameOverManager>();
        p.Screen = t;
        t.lbGameOver = UiTheme.Title(card, "lbGameOver", new Rect(40, 20, CardWidth - 80, 64), "");

        var pontos = parent.Scene.CreateObject("panelPontos", card.Transform);
        pontos.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(420, 150));
        pontos.Transform.LocalPosition = ScorePosition;
        t.transforPanelPontos = pontos.Transform;
        t.lbGols = UiTheme.Label(pontos, "lbGols", new Rect(0, 0, 420, 40), "", UiTheme.FontHeading, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        p.FinalGoals = UiTheme.Label(pontos, "lbGolsFinal", new Rect(0, 38, 420, 110), "0", 96f, TextAnchor.MiddleCenter, UiTheme.Accent);
        p.FinalGoals.Wrap = false;

        var salvar = parent.Scene.CreateObject("panelSalvarPontos", card.Transform);
        salvar.AddComponent<UiRect>().SetRect(40, 258, CardWidth - 80, 170);
        t.panelSalvarPontos = salvar;
        UiTheme.Inset(salvar, "fundo", new Rect(0, 0, CardWidth - 80, 170));
        t.lbPSalvarPlacar = UiTheme.Label(salvar, "lbPSalvarPlacar", new Rect(24, 12, CardWidth - 128, 48), "", UiTheme.FontBody);
        t.inputField = UiTheme.InputField(salvar, "inputField", new Rect(24, 78, 440, 64), "", TelaGameOverManager.NameLimit);
        t.lbTextPlaceholder = t.inputField.Placeholder;
        p.Save = UiTheme.Button(salvar, "btSalvar", new Rect(484, 78, CardWidth - 80 - 508, 64), "");
        t.lbSalvar = p.Save.Label;
        p.Save.OnClick.Subscribe(t.SalvarNomeNoPlacar);

        var botoes = parent.Scene.CreateObject("panelBotoes", card.Transform);
        botoes.AddComponent<UiRect>().SetRect(40, CardHeight - 40 - UiTheme.ButtonHeight, CardWidth - 80, UiTheme.ButtonHeight);
        p.Buttons = botoes;
        t.panelBotoes = botoes;
        p.PlayAgain = UiTheme.Button(botoes, "btJogarDeNovo", default, "");
        t.lbBtDeNovo = p.PlayAgain.Label;
        p.Leaderboard = UiTheme.Button(botoes, "btPlacares", default, "", primary: false);
        t.btPlacares = p.Leaderboard;
        t.lbBtPlacares = p.Leaderboard.Label;
        p.Leaderboard.OnClick.Subscribe(t.ClickBotaoPlacares);
        p.Menu = UiTheme.Button(botoes, "btMenu", default, "", primary: false);
        p.MenuCaption = p.Menu.Label;
        LayoutButtons(botoes);

        t.telaPlacares = LeaderboardPanel.Build(root);
        t.beneathLeaderboard = card.AddComponent<CanvasGroup>();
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
