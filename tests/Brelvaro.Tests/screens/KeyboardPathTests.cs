/*
 * Plays the menus, a match and the game-over screen with keys and checks which panel is open and
 * which control holds the selection. The menu tests spell a path as key names separated by spaces,
 * press them one frame apart through Press(), and compare the end state. The in-match tests do the
 * same on HudFixture, where Escape goes through PressBack(). Selection and key navigation live in
 * Runtime.Ui and carry over from step to step, so each expected result depends on the whole path
 * before it.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Screens;

/// <summary>A keyboard player on the menus and the game-over screen: no mouse, only arrows, Tab, Enter and Escape.</summary>
public class KeyboardPathTests
{
    /// <summary>
    /// Presses the key a step names, for one frame. The word must be a member name of Key exactly
    /// as written, or Enum.Parse throws.
    /// </summary>
    static void Press(MenuFixture f, string step)
    {
        var key = Enum.Parse<Key>(step);
        // Enter and Escape also raise the submit and back flags, as a raw key press alone does not
        // set them here. This has to come before f.PressKey, which runs the frame that reads them.
        if (key == Key.Enter) f.Input.SubmitDown = true;
        if (key == Key.Escape) f.Input.BackDown = true;
        f.PressKey(key);
    }

    /// <summary>
    /// Gives an empty string when nothing is selected, so "no selection" can be compared like any
    /// name.
    /// </summary>
    static string Selected(MenuFixture f) => f.Runtime.Ui.CurrentSelected?.GameObject.Name ?? "";

    /// <summary>
    /// Each row holds the keys, the panel then open and the control then selected. In "Enter Up
    /// Enter" the first Enter selects Play, Up wraps round to Quit, and the second Enter opens
    /// "sair" with its cancel button selected. "principal" stands for none of the other panels
    /// being open.
    /// </summary>
    public static TheoryData<string, string, string> MenuPaths => new()
    {
        // Enter with nothing selected selects Play and presses nothing
        { "Enter", "principal", "btJogar" },
        { "Enter Enter", "modo", "btModoNormal" },
        { "Down Enter", "modo", "btModoNormal" },
        { "Tab Enter Down", "modo", "btModoTempo" },
        { "Enter Enter Down Down Enter", "principal", "btJogar" },
        { "Enter Enter Escape", "principal", "btJogar" },
        { "Enter Down Down Down Enter", "opcoes", "btIdiomaEsq" },
        { "Enter Down Down Down Enter Escape", "principal", "btConfiguracoes" },
        { "Enter Down Down Down Enter Up", "opcoes", "economicoToggle" },
        { "Enter Down Down Down Enter Down Down Enter", "principal", "btConfiguracoes" },
        { "Enter Down Enter", "instrucoes", "btVoltarPnInstrucoes" },
        // closing a panel gives the selection back to the button that opened it
        { "Enter Down Enter Enter", "principal", "btInstrucoes" },
        { "Enter Down Enter Escape", "principal", "btInstrucoes" },
        { "Enter Down Down Enter", "placares", "btTempo" },
        { "Enter Down Down Enter Escape", "principal", "btPlacares" },
        { "Enter Down Down Enter Down Enter", "principal", "btPlacares" },
        { "Enter Down Down Down Enter Down Enter", "creditos", "btVoltarOpcoes" },
        { "Enter Down Down Down Enter Down Enter Escape", "opcoes", "btCreditos" },
        { "Enter Down Down Down Enter Down Enter Enter", "opcoes", "btCreditos" },
        { "Enter Down Down Down Enter Down Enter Escape Escape", "principal", "btConfiguracoes" },
        { "Enter Up Enter", "sair", "btCancelarSair" },
        { "Enter Up Enter Enter", "principal", "btSair" },
        { "Enter Up Enter Escape", "principal", "btSair" },
        { "Enter Down Escape Escape", "principal", "btInstrucoes" },
        { "Escape Escape", "principal", "btJogar" },
    };

    [Theory]
    [MemberData(nameof(MenuPaths))]
    public void MenuKeys_OpenEachPanel_WithItsButtonSelected(string steps, string panel, string selected)
    {
        using var f = new MenuFixture().AtMenu();
        f.Frame();
        Assert.Equal("", Selected(f));
        foreach (var step in steps.Split(' ')) Press(f, step);
        var m = f.Manager;
        // Single() throws if two panels are visible at once, so the check also proves that they
        // replace each other. With none visible the default "principal" is used; the main panel
        // itself is not looked at.
        var shown = new[]
            {
                (m.panelSelecaoModo, "modo"), (m.panelInstrucoes, "instrucoes"), (m.panelOpcoes, "opcoes"), (m.panelCreditos, "creditos"),
                (m.panelSair, "sair"), (m.panelPlacares.GameObject, "placares"),
            }
            .Where(p => f.Visible(p.Item1)).Select(p => p.Item2).DefaultIfEmpty("principal").Single();
        Assert.Equal((panel, selected), (shown, Selected(f)));
    }

    /// <summary>
    /// The first Enter only selects Play, the second opens the mode panel on the normal mode, and
    /// the third starts it. A Down before the last Enter moves to the timed mode.
    /// </summary>
    [Theory]
    [InlineData("Enter Enter Enter", ModoDeJogo.NORMAL)]
    [InlineData("Enter Enter Down Enter", ModoDeJogo.POR_TEMPO)]
    public void EnterDownEnter_LandsInAMatch_OfTheModeChosen(string steps, ModoDeJogo mode)
    {
        using var f = new MenuFixture().AtMenu();
        f.Frame();
        foreach (var step in steps.Split(' ')) Press(f, step);
        Assert.True(f.RunUntil(GameManager.GetJogando, 10f), "no match began");
        Assert.Equal(mode, GameManager.GetModoDeJogo());
    }

    [Fact]
    public void BackToTheMenuFromAMatchByKeys_OpensTheMenuWithPlaySelected()
    {
        using var f = new MenuFixture().AtMenu();
        f.Frame();
        foreach (var step in "Enter Enter Enter".Split(' ')) Press(f, step);
        Assert.True(f.RunUntil(GameManager.GetJogando, 10f), "no match began");
        // The condition never holds, so this simply runs three seconds of frames, and its result
        // is not needed.
        f.RunUntil(() => false, 3f); // the camera swings to the spot before the back key pauses
        Press(f, "Escape");
        Assert.True(f.Game.hud.JogoEmPausa(), "no pause");
        // The back key left resume selected, so two Downs reach the entry that leads to the menu.
        foreach (var step in "Down Down Enter".Split(' ')) Press(f, step);
        // Waits for both the end of the match and the visible menu. f.Manager is read anew on each
        // check, not held from before the match.
        Assert.True(f.RunUntil(() => !GameManager.GetJogando() && f.Visible(f.Manager.panelMenuPrincipal), 10f), "the menu did not come back");
        f.Frame();
        Assert.Equal("btJogar", Selected(f));
    }

    [Fact]
    public void MouseAfterKeys_DropsTheSelection_AndPanelsThenOpenWithoutOne()
    {
        using var f = new MenuFixture().AtMenu();
        f.Frame();
        var resting = f.Menu.btInstrucoes;
        // The pointer is placed without a press, so the button under it is only hovered.
        f.Input.PointerPosition = resting.Rect.ScreenRect.Center;
        f.Frame();
        // With nothing selected, the first arrow selects Play and does not step on from the
        // hovered button.
        Press(f, "Down");
        Assert.Equal("btJogar", Selected(f));
        Assert.Equal(SelectableState.Normal, resting.State); // the resting pointer lights up nothing beside the selection
        // A small move that stays inside the same button: enough to hand control back to the
        // mouse, while the button under it shows as hovered.
        f.Input.PointerPosition += new Vector2(10, 4);
        f.Frame();
        Assert.Equal("", Selected(f)); // no ring left behind for the mouse player
        Assert.False(f.Runtime.Ui.KeyNavigation);
        Assert.Equal(SelectableState.Hover, resting.State);
        f.Click(f.Menu.btJogar);
        Assert.True(f.Visible(f.Manager.panelSelecaoModo));
        Assert.Equal("", Selected(f));
        // keys again: the panel the back key returns to gives its button the selection once more
        Press(f, "Escape");
        Assert.Equal("btJogar", Selected(f));
        Press(f, "Enter");
        Assert.Equal("btModoNormal", Selected(f));
    }

    [Fact]
    public void AClickedButton_KeepsNoSelection_ForAMousePlayer_ButAGamepadKeepsIt()
    {
        using var f = new MenuFixture().AtMenu();
        f.Frame();
        f.Click(f.Menu.btConfiguracoes);
        f.Click(f.Menu.audioToggle);
        Assert.Equal("", Selected(f));
        // The same click is repeated with a gamepad connected; now the selection stays on the
        // toggle.
        f.Input.SetGamepad("pad");
        f.Click(f.Menu.audioToggle);
        Assert.Equal("audioToggle", Selected(f));
    }
}

/// <summary>Keys in a match and on the game-over screen.</summary>
public class KeyboardInMatchTests
{
    /// <summary>
    /// Enter needs the submit flag too, so it goes to PressEnter(), which runs its own frame; hence
    /// the early return. Escape gets no back flag here, so callers use PressBack() for it.
    /// </summary>
    static void Press(HudFixture f, Key key)
    {
        if (key == Key.Enter) { f.PressEnter(); return; }
        f.Input.PressKey(key);
        f.Frame();
    }

    [Fact]
    public void NameField_TakesArrowsAndEnterAsItsOwn_AfterKeysReachIt()
    {
        var f = new HudFixture().Playing();
        // Must be stored before the match ends, as the name field starts out with the last name
        // used.
        f.Prefs.SetString(PlacaresManager.ChaveUltimoNome, "Ana");
        f.EndMatch(3);
        f.UntilGameOverActive();
        var field = f.GameOver.inputField;
        Press(f, Key.Down); // key navigation from Play again, as the game over leaves it
        // Tabs until the field is reached, at most 8 times; the assertion after the loop catches a
        // field that was never reached.
        for (int i = 0; i < 8 && f.Runtime.Ui.CurrentSelected != field; i++) Press(f, Key.Tab);
        Assert.Same(field, f.Runtime.Ui.CurrentSelected);
        Assert.True(field.IsFocused);
        // The field starts as "Ana", so typing makes "AnaBo" with the caret at the end. Two Lefts
        // put it before the "B", and "x" gives "AnaxBo". The Right only moves the caret, and Enter
        // saves the score.
        f.Type("Bo");
        Press(f, Key.Left);
        Press(f, Key.Left);
        f.Type("x");
        Press(f, Key.Right);
        Assert.Same(field, f.Runtime.Ui.CurrentSelected); // left and right stayed in the field
        Press(f, Key.Enter);
        var saved = Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.Equal("AnaxBo", saved.GetNomeJogador());
    }

    [Theory]
    // paused through the pause button: resuming gives it the selection back
    [InlineData("Tab Enter Enter", "btPause")]
    [InlineData("Tab Enter Escape", "btPause")]
    // paused by the back key with nothing selected: nothing selected in play again
    [InlineData("Escape Escape", "")]
    [InlineData("Escape Enter", "")]
    public void ResumingByKeys_ReturnsTheSelection_ToWhatPaused(string steps, string selected)
    {
        var f = new HudFixture().Playing();
        foreach (var step in steps.Split(' '))
        {
            var key = Enum.Parse<Key>(step);
            // Escape needs the back flag, which only PressBack() sets.
            if (key == Key.Escape) f.PressBack();
            else Press(f, key);
        }
        Assert.False(f.Hud.JogoEmPausa());
        Assert.Equal(selected, f.Runtime.Ui.CurrentSelected?.GameObject.Name ?? "");
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Enter)]
    public void AKeyDuringTheMatch_NeitherPausesNorStealsTheSwipe(Key key)
    {
        var f = new HudFixture().Playing();
        Press(f, key);
        Assert.False(f.Hud.JogoEmPausa());
        // The swipe must still kick after the key, and using the pointer ends key navigation.
        Assert.True(f.Swipe(new System.Numerics.Vector3(2.5f, 1.2f, 0f)));
        Assert.False(f.Runtime.Ui.KeyNavigation);
    }
}
