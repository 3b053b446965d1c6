/*
 * Drives the menu through a MenuFixture with clicks, back-key presses and stepped frames, then
 * checks which panels a player sees. Open brings the menu from the main panel to the panel a case
 * starts on, and Showing turns the visible panels into one string to compare. The tests also cover
 * quitting, starting a match, reloading the scene, the quick start and the selection under a
 * gamepad. Playing state and game mode are static on GameManager, so a test builds its own fixture
 * and sets up the state it needs before it acts.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Screens;

public class MenuManagerTests
{
    /// <summary>What a case opens from the main panel before the back key is pressed.</summary>
    public enum Start { Main, ModeSelection, Instructions, Leaderboard, Settings, Credits }

    /// <summary>
    /// Main has no case, so nothing is clicked and the main panel stays. Credits needs two clicks,
    /// in this order, because the credits are opened from the settings.
    /// </summary>
    static void Open(MenuFixture f, Start start)
    {
        var m = f.Menu;
        switch (start)
        {
            case Start.ModeSelection: f.Click(m.btJogar); break;
            case Start.Instructions: f.Click(m.btInstrucoes); break;
            case Start.Leaderboard: f.Click(m.btPlacares); break;
            case Start.Settings: f.Click(m.btConfiguracoes); break;
            case Start.Credits: f.Click(m.btConfiguracoes); f.Click(m.btCreditos); break;
        }
    }

    /// <summary>The panels a player sees, by the menu's names, e.g. "principal+sair".</summary>
    static string Showing(MenuFixture f)
    {
        var m = f.Manager;
        var shown = new List<string>();
        // Names are added in the order of the calls below, so an expected string must follow it:
        // "principal+sair", not "sair+principal". With no visible panel the result is the empty
        // string.
        void Add(GameObject go, string name) { if (f.Visible(go)) shown.Add(name); }
        Add(m.panelMenuPrincipal, "principal");
        Add(m.panelSair, "sair");
        Add(m.panelSelecaoModo, "modo");
        Add(m.panelInstrucoes, "instrucoes");
        Add(m.panelPlacares.GameObject, "placares");
        Add(m.panelOpcoes, "opcoes");
        Add(m.panelCreditos, "creditos");
        return string.Join("+", shown);
    }

    /// <summary>
    /// The length of an array is the number of presses, and entry i is what shows after press i +
    /// 1. From the main panel the first press asks to quit and the second takes the question away.
    /// From the credits three presses give the settings, the main panel, then the quit question.
    /// </summary>
    public static TheoryData<Start, string[]> BackLadder => new()
    {
        { Start.Main, new[] { "principal+sair", "principal" } },
        { Start.ModeSelection, new[] { "principal", "principal+sair" } },
        { Start.Instructions, new[] { "principal" } },
        // one press closes the leaderboard; the same press does not also ask to quit
        { Start.Leaderboard, new[] { "principal", "principal+sair" } },
        { Start.Settings, new[] { "principal" } },
        { Start.Credits, new[] { "opcoes", "principal", "principal+sair" } },
    };

    [Theory]
    [MemberData(nameof(BackLadder))]
    public void BackKey_StepsBackOnePanelAtATime(Start start, string[] afterEachPress)
    {
        using var f = new MenuFixture().AtMenu();
        Open(f, start);
        for (int i = 0; i < afterEachPress.Length; i++)
        {
            f.PressBack();
            Assert.True(afterEachPress[i] == Showing(f), $"after press {i + 1}: expected {afterEachPress[i]}, saw {Showing(f)}");
        }
    }

    [Fact]
    public void QuitButton_AsksFirst_CancelHides_ConfirmQuits()
    {
        using var f = new MenuFixture().AtMenu();
        f.Click(f.Menu.btSair);
        Assert.Equal("principal+sair", Showing(f));
        // Runs a layout pass before IsInteractable is read, so the button's state is checked with
        // the question already up.
        f.Runtime.Ui.UpdateLayout();
        Assert.False(f.Menu.btJogar.IsInteractable); // the question is modal
        f.Click(f.Menu.btCancelarSair);
        Assert.Equal("principal", Showing(f));
        Assert.False(f.Runtime.Application.QuitRequested);

        f.Click(f.Menu.btSair);
        f.Click(f.Menu.btConfirmaSair);
        Assert.True(MenuManager.EstaSaindo());
        // EstaSaindo is already true right after the confirming click, while the application's own
        // quit request is checked two frames later.
        f.Frames(2);
        Assert.True(f.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void ModeButtonPressedTwice_StartsOneMatch_InTheFirstMode()
    {
        using var f = new MenuFixture().AtMenu();
        f.Click(f.Menu.btJogar);
        // Drops the click of btJogar, so the counts below cover the mode buttons alone.
        f.Audio.Clear();
        f.Click(f.Menu.btModoNormal);
        f.Click(f.Menu.btModoNormal);
        f.Manager.Jogar(ModoDeJogo.POR_TEMPO); // and a late call from elsewhere
        // Three starts were asked for, two NORMAL and one POR_TEMPO. The first wins: the mode
        // stays NORMAL, and one click and one soundtrack are heard.
        Assert.True(f.RunUntil(GameManager.GetJogando, 6f));
        Assert.Equal(ModoDeJogo.NORMAL, GameManager.GetModoDeJogo());
        Assert.Equal(1, f.Audio.Count(f.Game.sounds.Click.Name));
        Assert.Equal(1, f.Audio.Count(f.Game.sounds.Soundtrack.Name));
        f.Frames(2);
        Assert.True(f.Manager.GameObject.Destroyed);
    }

    [Fact]
    public void Fade_LastsAFifthOfASecond_AndIgnoresTheBackKey()
    {
        using var f = new MenuFixture().AtMenu();
        f.Click(f.Menu.btJogar);
        f.Click(f.Menu.btModoTempo);
        var cg = f.Manager.mPrincipalCG;
        // The fade is under way but not over. If the alpha falls evenly from 1 to 0 in 0.2 s, this
        // range means that between 0.002 and 0.08 s have passed.
        Assert.InRange(cg.Alpha, 0.6f, 0.99f);
        f.PressBack();
        f.PressBack();
        Assert.True(f.Visible(f.Manager.panelSelecaoModo), "the back key closed the mode selection during the fade");
        Assert.False(f.Visible(f.Manager.panelSair));
        // Together with the time already spent, this passes the end of the fade, so the alpha must
        // be exactly 0 and no panel counts as visible.
        f.AdvanceSeconds(0.2f);
        Assert.Equal(0f, cg.Alpha);
        Assert.Equal("", Showing(f));
        Assert.Equal(ModoDeJogo.POR_TEMPO, GameManager.GetModoDeJogo());
    }

    [Fact]
    public void SceneReloadedForANewMatch_NeverShowsTheMainPanel()
    {
        using var f = new MenuFixture().AtMenu();
        // Set before the reload, so that the new scene comes up as a match and not as the menu.
        GameManager.SetJogando(true);
        f.Runtime.Scenes.ReloadActive();
        f.Frame();
        Assert.False(f.Visible(f.Manager.panelMenuPrincipal));
        // the back key there belongs to the match: the quit question sits inside the hidden main panel
        f.PressBack();
        Assert.False(f.Visible(f.Manager.panelSair));
        Assert.NotSame(f.Menu.btCancelarSair, f.Runtime.Ui.CurrentSelected); // the pause menu keeps the selection
        Assert.False(MenuManager.EstaSaindo());
    }

    [Fact]
    public void QuickStart_BeginsTheMatch_WithoutTheMenu_OnlyOnTheFirstLoad()
    {
        using var f = new MenuFixture(quickStart: ModoDeJogo.POR_TEMPO);
        // The run is started directly, without AtMenu, because here the main panel must stay
        // hidden.
        f.Run.Start();
        f.Frame();
        var menu = f.Manager;
        Assert.False(f.Visible(menu.panelMenuPrincipal));
        Assert.True(f.RunUntil(GameManager.GetJogando, 6f));
        Assert.Equal(ModoDeJogo.POR_TEMPO, GameManager.GetModoDeJogo());

        GameManager.SetJogando(false); // back to the menu
        f.Runtime.Scenes.ReloadActive();
        // Thirty frames leave time for a second quick start to show itself. The main panel and
        // StartingMatch being false prove that the mode was used up by the first load.
        f.Frames(30);
        // Read again after the reload, so the checks look at the manager of the scene now loaded.
        menu = f.Manager;
        Assert.True(f.Visible(menu.panelMenuPrincipal));
        Assert.False(menu.StartingMatch);
    }

    [Fact]
    public void UnderAGamepad_PanelsGiveTheirButtonTheSelection_AndMovingItIsHeard()
    {
        using var f = new MenuFixture();
        // Comes before AtMenu, so the menu is opened with the gamepad already present.
        f.Input.SetGamepad("pad");
        f.AtMenu();
        f.Frame();
        f.Click(f.Menu.btJogar);
        Assert.Same(f.Menu.btModoNormal, f.Runtime.Ui.CurrentSelected);
        f.Audio.Clear();
        f.PressKey(Key.Down);
        Assert.Same(f.Menu.btModoTempo, f.Runtime.Ui.CurrentSelected);
        // The sound is counted one frame after the move, once the changed selection can have been
        // noticed.
        f.Frame();
        Assert.Equal(1, f.Audio.Count(f.Game.sounds.Navigation.Name));
        // Going back returns the selection to the button that opened the panel, so the player does
        // not lose their place.
        f.PressBack();
        Assert.Same(f.Menu.btJogar, f.Runtime.Ui.CurrentSelected);
    }
}
