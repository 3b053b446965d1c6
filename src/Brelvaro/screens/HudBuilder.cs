using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Builds the HUD in the game's look: the skin of its immediate-mode pass, the pause button, the time-trial
/// clock, the goal text, the pause menu, the game-over panel and the revive offer, all hidden until used.
/// </summary>
public static class HudBuilder
{
    public const int SortOrder = 10;

    /// <summary>The skin of the goal counter, the chance markers and the fade box.</summary>
    public static GuiSkin Skin()
    {
        var skin = new GuiSkin();
        var gols = skin.Add(new GuiStyle(HUD.GoalsStyle) { FontSize = 104f, Alignment = TextAnchor.UpperCenter, TextColor = UiTheme.Text,
            RimColor = new Color(0.03f, 0.05f, 0.1f, 0.75f), RimWidth = 3.5f });
        var sombra = gols.Clone(HUD.GoalsShadowStyle);
        sombra.TextColor = new Color(0f, 0f, 0f, 0.5f);
        sombra.ContentOffset = new Vector2(4f, 5f);
        sombra.RimColor = Color.Clear;
        skin.Add(sombra);
        var chance = skin.Add(new GuiStyle(HUD.ChancesStyle) { FontSize = 44f, Alignment = TextAnchor.MiddleCenter, TextColor = new Color(0.93f, 0.98f, 0.93f),
            RimColor = new Color(0.03f, 0.05f, 0.1f, 0.8f), RimWidth = 2.2f });
        var gasta = chance.Clone(HUD.ChancesSpentStyle);
        gasta.TextColor = UiTheme.Danger;
        skin.Add(gasta);
        var chanceSombra = chance.Clone(HUD.ChancesShadowStyle);
        chanceSombra.TextColor = new Color(0f, 0f, 0f, 0.7f);
        chanceSombra.ContentOffset = new Vector2(2f, 3f);
        chanceSombra.RimColor = Color.Clear;
        skin.Add(chanceSombra);
        skin.Add(new GuiStyle(HUD.FadeStyle) { Background = Color.Black });
        skin.Add(new GuiStyle(HUD.ChanceFlashStyle) { Background = new Color(1f, 0.28f, 0.2f, 0.6f) });
        return skin;
    }

    /// <summary>The HUD on a canvas of its own, with every panel built and wired to its operations.</summary>
    public static HUD Build(Scene scene, Bola bola)
    {
        var canvas = UiTheme.Canvas(scene, "HUD", SortOrder);
        var go = canvas.GameObject;
        var hud = go.AddComponent<HUD>();
        hud.guiSkin = Skin();
        hud.scriptBola = bola;
        BuildClock(go, hud);
        BuildGoalText(go, hud);
        BuildPause(go, hud);
        // over the pause menu, so its resume face stays in reach; after it, so keys start on the menu's first button
        BuildBar(go, hud);
        BuildGameOver(go, hud);
        BuildRevive(go, hud);
        return hud;
    }

    static GameObject Group(GameObject parent, string name)
    {
        var g = parent.Scene.CreateObject(name, parent.Transform);
        g.AddComponent<UiRect>().Stretch();
        return g;
    }

    /// <summary>The in-match bar: the pause button in the top-right corner, its pause and resume faces.</summary>
    static void BuildBar(GameObject root, HUD hud)
    {
        var barra = Group(root, "panelMenuInGame");
        barra.SetActive(false);
        hud.panelMenuInGame = barra;
        var bt = UiTheme.Button(barra, "btPause", default, "", primary: false);
        bt.Rect.Anchor(new Vector2(1f, 0f), new Vector2(76, 76), new Vector2(-24, 20));
        bt.Looks = UiTheme.Secondary with { Normal = UiTheme.Secondary.Normal.WithAlpha(0.82f) };
        bt.OnClick.Subscribe(hud.PauseToggle);
        hud.pauseButton = bt.GameObject;
        // from the corner, keys go into the pause menu at its top
        bt.NavDown = bt.NavLeft = hud.btRetomarJogo;

        var pausa = bt.Scene.CreateObject("lbBtPause", bt.Transform);
        pausa.AddComponent<UiRect>().Stretch();
        foreach (float x in new[] { 25f, 43f })
        {
            var barraDoIcone = Panel.Create(pausa, "barra", new Rect(x, 22, 9, 32), UiTheme.Text, rounded: true);
            barraDoIcone.CornerRadius = 3f;
            barraDoIcone.RaycastTarget = false;
        }
        hud.lbBtPause = pausa;
        var retomar = UiTheme.Label(bt.GameObject, "lbBtRetomar", new Rect(0, 0, 76, 76), "\u25B6", UiTheme.FontHeading);
        retomar.GameObject.SetActive(false);
        hud.lbBtRetomar = retomar.GameObject;
    }

    /// <summary>The time-trial clock, top left (no chance markers stand there in that mode).</summary>
    static void BuildClock(GameObject root, HUD hud)
    {
        var painel = Panel.Create(root, "panelHUDporTempo", new Rect(24, 20, 184, 76), UiTheme.PanelFill.WithAlpha(0.78f), rounded: true);
        painel.CornerRadius = UiTheme.ControlRadius;
        painel.RaycastTarget = false; // a readout: aiming over it still kicks
        painel.GameObject.SetActive(false);
        hud.panelHUDporTempo = painel.GameObject;
        var lb = UiTheme.Label(painel.GameObject, "lbTempoRestante", new Rect(0, 0, 184, 76), "", UiTheme.FontTitle);
        lb.Wrap = false;
        hud.lbTempoRestante = lb;
    }

    /// <summary>The goal text: large, rimmed and shadowed so it reads over sky, masts and sand, between the counter and the bar.</summary>
    static void BuildGoalText(GameObject root, HUD hud)
    {
        var lb = UiTheme.WorldLabel(root, "lbGol", default, "", UiTheme.FontDisplay * 1.35f, Color.White);
        // over the sky between the goal counter and the bar, clear of the keeper and the net
        lb.Rect.Anchor(new Vector2(0.5f, 0.21f), new Vector2(1000, 150));
        lb.OutlineColor = new Color(0.32f, 0.13f, 0.02f, 1f);
        lb.OutlineWidth = 6f;
        lb.ShadowOffset = new Vector2(0, 8);
        lb.Transform.LocalPosition = new Vector3(HUD.GoalTextStart, 0f, 0f);
        lb.GameObject.SetActive(false);
        hud.lbGol = lb;
    }

    static void BuildPause(GameObject root, HUD hud)
    {
        var painel = Group(root, "panelMenuPausa");
        painel.SetActive(false);
        hud.panelMenuPausa = painel;
        UiTheme.Backdrop(painel);
        var card = UiTheme.Card(painel, "card", new Vector2(540, 416)).GameObject;
        hud.lbPausado = UiTheme.Title(card, "lbPausado", new Rect(30, 26, 480, 64), "");
        var col = UiTheme.Column(90, 128, 360, 3, 68, 22);
        var continuar = UiTheme.Button(card, "btRetomarJogo", col[0], "");
        continuar.OnClick.Subscribe(hud.PauseToggle);
        hud.btRetomarJogo = continuar;
        hud.lbContinuar = continuar.Label;
        var recomecar = UiTheme.Button(card, "btRecomecar", col[1], "", primary: false);
        recomecar.OnClick.Subscribe(hud.ClickBotaoReplay);
        hud.lbRecomecar = recomecar.Label;
        var menu = UiTheme.Button(card, "btMenu", col[2], "", primary: false);
        menu.OnClick.Subscribe(hud.ClickBotaoMenu);
        hud.menuCaptions.Add(menu.Label);
        UiTheme.ChainVertical(continuar, recomecar, menu);
    }

    static void BuildGameOver(GameObject root, HUD hud)
    {
        var p = GameOverPanel.Build(root);
        hud.panelGameOver = p.Panel;
        hud.gameOverCanvasGroup = p.Group;
        hud.telaGameOver = p.Screen;
        hud.btJogarDeNovo = p.PlayAgain;
        hud.lbGolsFinal = p.FinalGoals;
        p.PlayAgain.OnClick.Subscribe(hud.ClickBotaoReplay);
        p.Menu.OnClick.Subscribe(hud.ClickBotaoMenu);
        hud.menuCaptions.Add(p.MenuCaption);
        hud.gameOverParts = p;
    }

    static void BuildRevive(GameObject root, HUD hud)
    {
        var painel = Group(root, "panelReviver");
        painel.SetActive(false);
        hud.panelReviver = painel;
        UiTheme.Backdrop(painel);
        var card = UiTheme.Card(painel, "card", new Vector2(680, 380)).GameObject;
        hud.lbReviver = UiTheme.Label(card, "lbReviver", new Rect(40, 30, 600, 190), "", UiTheme.FontHeading);
        var row = UiTheme.Row(60, 270, 560, 2, 68, 24);
        hud.btSimReviver = UiTheme.Button(card, "btSimReviver", row[0], "");
        hud.lbBtSimReviver = hud.btSimReviver.Label;
        hud.btNaoReviver = UiTheme.Button(card, "btNaoReviver", row[1], "", primary: false);
        hud.lbBtNaoReviver = hud.btNaoReviver.Label;
        // the controller's accept and decline of the offer
        hud.btSimReviver.OnClick.Subscribe(() => { hud.SomDoBotao(); (hud.gameManager ?? GameManager.GetInstance())?.VerRewarded(); });
        hud.btNaoReviver.OnClick.Subscribe(() => { hud.SomDoBotao(); (hud.gameManager ?? GameManager.GetInstance())?.CancelarReward(); });
        UiTheme.ChainHorizontal(hud.btSimReviver, hud.btNaoReviver);
    }
}
