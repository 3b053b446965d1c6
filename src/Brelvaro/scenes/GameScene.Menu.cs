/*
 * Assembles the menu canvas: the main panel, mode selection, instructions, leaderboard and
 * settings, under one MenuManager. BuildMenu creates the canvas and manager first, then passes
 * both to a builder per panel, which makes the controls, hands panels and labels to the manager
 * and records the buttons in MenuParts. Most clicks end in a toggle call on the manager, with true
 * to open a panel and false to leave it. The Rect helpers at the end compute button positions from
 * the theme's sizes.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The main menu over the beach: its panels, their buttons wired to the menu, and the settings screen.</summary>
public static partial class GameScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The menu's parts, for the tests and the window hook.</summary>
    public sealed class MenuParts
    {
        /// <summary>
        /// Filled in piece by piece by the panel builders; a field is null until its builder has
        /// run, and BuildMenu returns the object only after the last one.
        /// </summary>
        public MenuManager menu;
        public OptionsManager options;
        public Button btJogar, btInstrucoes, btPlacares, btConfiguracoes, btSair;
        public Button btModoNormal, btModoTempo, btVoltarModo;
        public Button btVoltarInstrucoes;
        public Button btConfirmaSair, btCancelarSair;
        public Button btIdiomaEsq, btIdiomaDir, btCreditos, btVoltarOpcoes;
        public Toggle audioToggle, batterySavingToggle;
        public Button btVoltarPlacares;
    }

    /// <summary>
    /// Needs o.gameManager and o.sounds filled beforehand: the manager reference is copied here,
    /// and o.sounds is dereferenced for the navigation sound. BuildMatch sets o.gameManager, so it
    /// has to run first. A null quickStart is passed on to the menu as it is.
    /// </summary>
    static MenuParts BuildMenu(Scene scene, Parts o, ModoDeJogo? quickStart)
    {
        var parts = new MenuParts();
        var canvas = UiTheme.Canvas(scene, "Canvas Menu", 20);
        var root = canvas.GameObject;
        var menu = root.AddComponent<MenuManager>();
        parts.menu = menu;
        menu.gameManager = o.gameManager;
        // This group sits on the canvas root and so spans all the panels; mainColumn, set in
        // BuildMainPanel, covers just the card of main buttons.
        menu.mPrincipalCG = root.AddComponent<CanvasGroup>();
        menu.quickStartMode = quickStart;
        // With no HUD or no pause button the chain yields null and the menu is still built.
        menu.btPause = o.hud?.pauseButton?.GetComponent<Button>();

        BuildMainPanel(root, menu, parts);
        BuildModeSelection(root, menu, parts);
        BuildInstructions(root, menu, parts);
        BuildLeaderboard(root, menu, parts);
        BuildSettings(root, menu, parts);
        scene.CreateObject("DevHelper").AddComponent<DevHelper>();
        // the selection moving under a gamepad's keys is heard
        scene.CreateObject("NavegacaoPorTeclas").AddComponent<NavegacaoPorTeclas>().clipSom = o.sounds.Navigation;
        return parts;
    }

    /// <summary>
    /// Stretches the new object over its parent, so it fills the screen only when the parent does.
    /// BuildSettings passes a card as the parent, and there the result fills that card.
    /// </summary>
    static GameObject FullScreen(GameObject parent, string name, bool active)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().Stretch();
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Builds the first panel, the only full-screen one created active, with the quit confirmation
    /// nested inside it. Labels are handed to the menu separately from their buttons, so a new
    /// button needs its label field assigned here too.
    /// </summary>
    static void BuildMainPanel(GameObject root, MenuManager menu, MenuParts parts)
    {
        var panel = FullScreen(root, "panelMenuPrincipal", true);
        menu.panelMenuPrincipal = panel;

        var title = UiTheme.WorldLabel(panel, "titulo", default, OptionsManager.ProductName, 96, Color.White);
        title.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(900, 130), new Vector2(0, 40), new Vector2(0.5f, 0f));

        const float w = 440;
        var rects = ColumnRects(5, w);
        // The height is taken from the last button's bottom edge plus padding, so it follows the
        // count given to ColumnRects. Five buttons give 2 × Padding + 5 × ButtonHeight + 4 × Gap.
        var card = UiTheme.Card(panel, "coluna", new Vector2(w + 2 * UiTheme.Padding, rects[^1].Y + rects[^1].Height + UiTheme.Padding), new Vector2(0, 60));
        // Set on the card rather than the panel, which leaves the title and the quit confirmation
        // outside this group.
        menu.mainColumn = card.GameObject.AddComponent<CanvasGroup>();
        var c = card.GameObject;
        parts.btJogar = UiTheme.Button(c, "btJogar", rects[0], "", primary: true);
        parts.btInstrucoes = UiTheme.Button(c, "btInstrucoes", rects[1], "", primary: false);
        parts.btPlacares = UiTheme.Button(c, "btPlacares", rects[2], "", primary: false);
        parts.btConfiguracoes = UiTheme.Button(c, "btConfiguracoes", rects[3], "", primary: false);
        parts.btSair = UiTheme.Button(c, "btSair", rects[4], "", primary: false);
        UiTheme.ChainVertical(parts.btJogar, parts.btInstrucoes, parts.btPlacares, parts.btConfiguracoes, parts.btSair);
        menu.btJogar = parts.btJogar;
        menu.btInstrucoes = parts.btInstrucoes;
        menu.lbJogar = parts.btJogar.Label;
        menu.lbInstrucoes = parts.btInstrucoes.Label;
        menu.lbPlacares = parts.btPlacares.Label;
        menu.lbSettings = parts.btConfiguracoes.Label;
        menu.lbSair = parts.btSair.Label;
        parts.btJogar.OnClick.Subscribe(() => menu.ToggleSelecaoDeModo(true));
        parts.btInstrucoes.OnClick.Subscribe(() => menu.ToggleInstrucoes(true));
        parts.btPlacares.OnClick.Subscribe(() => menu.TogglePlacares(true));
        parts.btConfiguracoes.OnClick.Subscribe(() => menu.ToggleConfiguracoes(true));
        // Only opens the confirmation; SairDoJogo is reached from the confirm button below.
        parts.btSair.OnClick.Subscribe(() => menu.ToggleQuit(true));

        // the quit confirmation sits inside the main panel: over it, and only where the main panel shows
        var sair = FullScreen(panel, "panelSair", false);
        menu.panelSair = sair;
        UiTheme.Backdrop(sair);
        var box = UiTheme.Card(sair, "caixa", new Vector2(620, 250));
        menu.lbMsgSair = UiTheme.Label(box.GameObject, "lbMsgSair", new Rect(30, 24, 560, 110), "", UiTheme.FontHeading);
        // Starting at 30 with width 560, the row ends at 590, which leaves equal margins of 30 in
        // the 620-wide card.
        var row = RowRects(30, 150, 560, 2);
        parts.btConfirmaSair = UiTheme.Button(box.GameObject, "btConfirmaSair", row[0], "", primary: true);
        parts.btCancelarSair = UiTheme.Button(box.GameObject, "btCancelarSair", row[1], "", primary: false);
        UiTheme.ChainHorizontal(parts.btConfirmaSair, parts.btCancelarSair);
        // Despite their names these two menu fields take labels. The cancel button itself goes
        // into btCancelQuit on the line after them.
        menu.btConfirmaSair = parts.btConfirmaSair.Label;
        menu.btCancelarSair = parts.btCancelarSair.Label;
        menu.btCancelQuit = parts.btCancelarSair;
        parts.btConfirmaSair.OnClick.Subscribe(menu.SairDoJogo);
        parts.btCancelarSair.OnClick.Subscribe(menu.CancelarSair);
    }

    /// <summary>
    /// Both mode buttons call Jogar and differ only in the mode they pass; the back button closes
    /// the panel.
    /// </summary>
    static void BuildModeSelection(GameObject root, MenuManager menu, MenuParts parts)
    {
        var panel = FullScreen(root, "panelSelecaoModo", false);
        menu.panelSelecaoModo = panel;
        UiTheme.Backdrop(panel);
        const float w = 560;
        var card = UiTheme.Card(panel, "caixa", new Vector2(w + 2 * UiTheme.Padding, 420));
        var c = card.GameObject;
        menu.lbPModoJogo = UiTheme.Title(c, "lbPModoJogo", new Rect(20, 24, w + 2 * UiTheme.Padding - 40, 60), "", UiTheme.FontHeading);
        // The title ends at 24 + 60 = 84, so the column starts at 112 instead of the default
        // padding to stay clear of it.
        var rects = ColumnRects(3, w, top: 112);
        parts.btModoNormal = UiTheme.Button(c, "btModoNormal", rects[0], "", primary: true);
        parts.btModoTempo = UiTheme.Button(c, "btModoTempo", rects[1], "", primary: true);
        var back = rects[2];
        // Moved 40 further down to set it apart from the two modes. This card's height is fixed at
        // 420, so unlike the main card it does not grow if a button is added or the theme's sizes
        // change.
        parts.btVoltarModo = UiTheme.Button(c, "btVoltarPMJ", new Rect(back.X, back.Y + 40, back.Width, back.Height), "", primary: false);
        UiTheme.ChainVertical(parts.btModoNormal, parts.btModoTempo, parts.btVoltarModo);
        menu.btModoNormal = parts.btModoNormal;
        menu.lbNormal = parts.btModoNormal.Label;
        menu.lbTempo = parts.btModoTempo.Label;
        menu.lbBtVoltarPMJ = parts.btVoltarModo.Label;
        parts.btModoNormal.OnClick.Subscribe(() => menu.Jogar(ModoDeJogo.NORMAL));
        parts.btModoTempo.OnClick.Subscribe(() => menu.Jogar(ModoDeJogo.POR_TEMPO));
        parts.btVoltarModo.OnClick.Subscribe(() => menu.ToggleSelecaoDeModo(false));
    }

    /// <summary>
    /// The text area ends at 96 + 390 = 486, 20 above the back button, and the button's 320 leaves
    /// 320 on either side of the 960-wide card. Changing one of these numbers means checking the
    /// others.
    /// </summary>
    static void BuildInstructions(GameObject root, MenuManager menu, MenuParts parts)
    {
        var panel = FullScreen(root, "panelInstrucoes", false);
        menu.panelInstrucoes = panel;
        UiTheme.Backdrop(panel);
        var card = UiTheme.Card(panel, "caixa", new Vector2(960, 600));
        var c = card.GameObject;
        menu.lbPnInstrucoes = UiTheme.Title(c, "lbPnInstrucoes", new Rect(30, 22, 900, 60), "", UiTheme.FontTitle);
        menu.textoInstrucoes = UiTheme.Label(c, "textoInstrucoes", new Rect(50, 96, 860, 390), "", UiTheme.FontBody, TextAnchor.UpperLeft);
        parts.btVoltarInstrucoes = UiTheme.Button(c, "btVoltarPnInstrucoes", new Rect(320, 506, 320, UiTheme.ButtonHeight), "", primary: false);
        menu.btVoltarPnInstrucoes = parts.btVoltarInstrucoes;
        menu.lbBtVoltarPnInstrucoes = parts.btVoltarInstrucoes.Label;
        parts.btVoltarInstrucoes.OnClick.Subscribe(() => menu.ToggleInstrucoes(false));
    }

    /// <summary>
    /// LeaderboardPanel builds the contents; here its back button is only recorded in parts and the
    /// whole result handed to the menu.
    /// </summary>
    static void BuildLeaderboard(GameObject root, MenuManager menu, MenuParts parts)
    {
        var tela = LeaderboardPanel.Build(root, "panelPlacares");
        parts.btVoltarPlacares = tela.btVoltar;
        menu.panelPlacares = tela;
    }

    /// <summary>
    /// Options and credits are two layers filling the same card, the first active and the second
    /// not. Whatever belongs to both views must be a child of the card, not of a layer.
    /// </summary>
    static void BuildSettings(GameObject root, MenuManager menu, MenuParts parts)
    {
        var geral = FullScreen(root, "panelOpcoesGeral", false);
        menu.panelOpcoesGeral = geral;
        UiTheme.Backdrop(geral);
        const float w = 660, h = 620;
        var card = UiTheme.Card(geral, "caixa", new Vector2(w, h));
        var c = card.GameObject;

        var opcoes = FullScreen(c, "panelOpcoes", true);
        menu.panelOpcoes = opcoes;
        var om = geral.AddComponent<OptionsManager>();
        parts.options = om;
        om.lbCabecalho = UiTheme.Title(opcoes, "lbCabecalho", new Rect(20, 24, w - 40, 60), "");
        parts.audioToggle = UiTheme.Toggle(opcoes, "audioToggle", new Rect(80, 116, w - 160, 52), "");
        parts.batterySavingToggle = UiTheme.Toggle(opcoes, "economicoToggle", new Rect(80, 186, w - 160, 52), "");
        om.audioToggle = parts.audioToggle;
        om.lbAudio = parts.audioToggle.Label;
        om.batterySavingToggle = parts.batterySavingToggle;
        om.lbEconomico = parts.batterySavingToggle.Label;

        parts.btIdiomaEsq = UiTheme.Button(opcoes, "btIdiomaEsq", new Rect(80, 268, 66, 66), "<", primary: false, UiTheme.FontHeading);
        // Arrows and label share one row: left arrow 80 to 146, label 156 to 504, right arrow 514
        // to 580. That leaves gaps of 10 and margins of 80 in the 660-wide card.
        om.lbIdioma = UiTheme.Label(opcoes, "lbIdioma", new Rect(156, 268, w - 312, 66), "", UiTheme.FontHeading);
        om.lbIdioma.Wrap = false;
        parts.btIdiomaDir = UiTheme.Button(opcoes, "btIdiomaDir", new Rect(w - 146, 268, 66, 66), ">", primary: false, UiTheme.FontHeading);
        om.btIdiomaEsq = parts.btIdiomaEsq;
        // Both arrows use the same method, with the sign giving the direction of the step.
        parts.btIdiomaEsq.OnClick.Subscribe(() => om.AlternarIdioma(-1));
        parts.btIdiomaDir.OnClick.Subscribe(() => om.AlternarIdioma(1));

        parts.btCreditos = UiTheme.Button(opcoes, "btCreditos", new Rect((w - 340) / 2, 370, 340, UiTheme.ButtonHeight), "", primary: false);
        om.lbBtCreditos = parts.btCreditos.Label;
        parts.btCreditos.OnClick.Subscribe(() => menu.ToggleCreditos(true));

        var creditos = FullScreen(c, "panelCreditos", false);
        menu.panelCreditos = creditos;
        om.lbCreditos = UiTheme.Title(creditos, "lbCreditos", new Rect(20, 24, w - 40, 60), "");
        om.lbDesenvolvidoPor = UiTheme.Label(creditos, "lbDesenvolvidoPor", new Rect(40, 104, w - 80, 130), "", UiTheme.FontBody);
        om.lbAudioPor = UiTheme.Label(creditos, "lbAudioPor", new Rect(40, 250, w - 80, 130), "", UiTheme.FontBody);

        // A child of the card, so it stays in place when the layers change. At 470 it clears both
        // the credits button above it and the credits text, which ends at 380.
        parts.btVoltarOpcoes = UiTheme.Button(c, "btVoltarOpcoes", new Rect((w - 340) / 2, 470, 340, UiTheme.ButtonHeight), "", primary: false);
        om.lbBtVoltar = parts.btVoltarOpcoes.Label;
        menu.btVoltarOpcoes = parts.btVoltarOpcoes;
        parts.btVoltarOpcoes.OnClick.Subscribe(() => menu.ToggleConfiguracoes(false));
        om.lbVersao = UiTheme.Label(c, "lbVersao", new Rect(20, h - 52, w - 40, 32), "", UiTheme.FontSmall, TextAnchor.MiddleCenter, UiTheme.TextMuted);

        // keys walk the screen top to bottom; the two arrows sit side by side
        parts.audioToggle.NavDown = parts.batterySavingToggle;
        parts.batterySavingToggle.NavUp = parts.audioToggle;
        parts.batterySavingToggle.NavDown = parts.btIdiomaEsq;
        // Both arrows share the same neighbours above and below, so leaving the row vertically
        // gives the same result from either one.
        parts.btIdiomaEsq.NavUp = parts.btIdiomaDir.NavUp = parts.batterySavingToggle;
        parts.btIdiomaEsq.NavDown = parts.btIdiomaDir.NavDown = parts.btCreditos;
        parts.btIdiomaEsq.NavRight = parts.btIdiomaDir;
        parts.btIdiomaDir.NavLeft = parts.btIdiomaEsq;
        // A control has one target per direction, so going up from here lands on the left arrow
        // even if the right one was left last.
        parts.btCreditos.NavUp = parts.btIdiomaEsq;
        parts.btCreditos.NavDown = parts.btVoltarOpcoes;
        parts.btVoltarOpcoes.NavUp = parts.btCreditos;
        // Closes the loop: up from the first toggle reaches the back button, and down from there
        // returns to the toggle.
        parts.audioToggle.NavUp = parts.btVoltarOpcoes;
        parts.btVoltarOpcoes.NavDown = parts.audioToggle;
    }

    /// <summary>Rectangles of a column of buttons inside a card, from the card's padding down.</summary>
    static Rect[] ColumnRects(int count, float width, float top = UiTheme.Padding)
    {
        var r = new Rect[count];
        // Each top lies ButtonHeight + Gap below the previous one. The left edge is fixed at
        // Padding, which is why callers make their card width + 2 × Padding wide.
        for (int i = 0; i < count; i++) r[i] = new Rect(UiTheme.Padding, top + i * (UiTheme.ButtonHeight + UiTheme.Gap), width, UiTheme.ButtonHeight);
        return r;
    }

    /// <summary>
    /// Splits a row into equal buttons that fill the given width exactly.
    /// </summary>
    static Rect[] RowRects(float x, float y, float width, int count)
    {
        var r = new Rect[count];
        // Gaps are taken off before dividing. For two buttons each is (width - Gap) / 2 wide, so
        // the second ends at x + width.
        float w = (width - UiTheme.Gap * (count - 1)) / count;
        for (int i = 0; i < count; i++) r[i] = new Rect(x + i * (w + UiTheme.Gap), y, w, UiTheme.ButtonHeight);
        return r;
    }
}
