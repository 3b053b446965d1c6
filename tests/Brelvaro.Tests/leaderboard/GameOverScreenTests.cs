/*
 * Plays a match to its end in a HudFixture and then works the game-over card through clicks, keys
 * and typed text. Most tests start from AtGameOver, which waits until the goal count-up is over
 * and the card accepts input; two stop earlier, at the fade-in, to test the count-up itself.
 * Results are read from the stored scores, the saved last name, the log and the selected control.
 * A successful save opens the leaderboard only at the end of its frame, so tests finish that frame
 * before they look at it.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Screens;

namespace Brelvaro.Tests.Leaderboard;

/// <summary>The game-over screen in the real game: the name field's rules, refused saves, and the leaderboard it opens.</summary>
public class GameOverScreenTests
{
    const string Refused = "nao foi possivel salvar";

    /// <summary>
    /// Walks up the parents from the control, so the root itself counts as under. A null selection
    /// gives false, which makes the Tab test fail when focus is lost.
    /// </summary>
    static bool Under(Selectable s, Transform root)
    {
        for (var t = s?.Transform; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }

    /// <summary>
    /// The last name is stored before the match ends, so the card finds it when it fills the field.
    /// With null nothing is stored and the prompt appears instead.
    /// </summary>
    static HudFixture AtGameOver(int goals, ModoDeJogo mode = ModoDeJogo.NORMAL, string lastName = null)
    {
        var f = new HudFixture(mode).Playing();
        if (lastName != null) f.Prefs.SetString(PlacaresManager.ChaveUltimoNome, lastName);
        f.EndMatch(goals);
        f.UntilGameOverActive();
        return f;
    }

    [Fact]
    public void FirstMatchEver_ShowsThePrompt_RefusesIt_AndSelectingTheFieldEmptiesItForAnEmptyName()
    {
        var f = AtGameOver(4);
        var field = f.GameOver.inputField;
        string prompt = TextosHelper.GetTexto(Textos.INSERIR_NOME);
        Assert.Equal(prompt, field.Text);
        Assert.Equal(prompt, f.GameOver.lbTextPlaceholder.Text);

        // The prompt still in the field does not count as a name: the save is logged as refused,
        // no score list is created and the panel stays.
        f.Click(f.Hud.gameOverParts.Save);
        Assert.Equal(1, f.LogCount(Refused));
        Assert.Null(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.True(f.GameOver.panelSalvarPontos.ActiveSelf);

        // Clicking removes the prompt, and the empty text left behind is accepted as a name. The
        // refusal therefore depends on the prompt, not on emptiness.
        f.Click(field);
        Assert.Equal("", field.Text);
        f.Click(f.Hud.gameOverParts.Save);
        var saved = Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.Equal("", saved.GetNomeJogador());
        Assert.Equal(4, saved.GetGols());
        Assert.False(f.GameOver.panelSalvarPontos.ActiveSelf);
        // With the name panel gone, the score panel moves to its after-save place.
        Assert.Equal(TelaGameOverManager.ScorePositionAfterSave, f.GameOver.transforPanelPontos.LocalPosition);
    }

    [Fact]
    public void LaterMatch_ShowsTheLastSavedName_AndSavesAtOnce_ThenTheLeaderboardOfThatModeOpens()
    {
        var f = AtGameOver(7, ModoDeJogo.POR_TEMPO, lastName: "Zoë");
        Assert.Equal("Zoë", f.GameOver.inputField.Text);
        // Called directly rather than clicked, so no frame passes and the moment before the
        // leaderboard opens can be checked.
        f.GameOver.SalvarNomeNoPlacar();
        Assert.Equal(0, f.LogCount(Refused));
        Assert.False(f.Leaderboard.GameObject.ActiveSelf); // it opens at the end of the frame of the save
        f.Runtime.EndFrame();
        Assert.True(f.Leaderboard.GameObject.ActiveInHierarchy);
        Assert.Equal(ModoDeJogo.POR_TEMPO, f.Leaderboard.modoDeJogoApresentado);
        Assert.StartsWith("01. Zoë <size='32'>(", f.Leaderboard.txtPlacares[0].Text);
        Assert.EndsWith(" 7", f.Leaderboard.txtPlacares[0].Text);
        Assert.False(f.GameOver.panelBotoes.ActiveSelf);
        Assert.Equal("Zoë", f.Prefs.GetString(PlacaresManager.ChaveUltimoNome));
    }

    [Theory]
    [InlineData("<size=90>BIG")]
    [InlineData("<size=0.01>x")]
    public void AMarkupName_ShowsAsTyped_InTheFieldAndOnTheLeaderboard_AndIsStoredUnchanged(string name)
    {
        var f = AtGameOver(3, lastName: name);
        var m = f.Runtime.Ui.TextMeasurer;
        // A single run with the typed text at the field's own size proves that the tags were not
        // read as markup.
        var field = Assert.Single(f.GameOver.inputField.TextComponent.GetLayout(m).Runs);
        Assert.Equal((name, f.GameOver.inputField.TextComponent.FontSize), (field.Text, field.FontSize));

        f.GameOver.SalvarNomeNoPlacar();
        f.Runtime.EndFrame();
        var runs = f.Leaderboard.txtPlacares[0].GetLayout(m).Runs;
        Assert.StartsWith("01. " + name + " (", string.Concat(runs.Select(r => r.Text)));
        // The row's own size tag must still work: one size for rank, name and goals, another for
        // the bracketed part, and none from the name.
        Assert.Equal(2, runs.Select(r => r.FontSize).Distinct().Count());
        Assert.Equal(name, f.Prefs.GetString(PlacaresManager.ChaveUltimoNome));
    }

    [Fact]
    public void SaveWithThePromptStillThere_HandsTheKeysToTheField_SoTheNameIsTypedAtOnce()
    {
        var f = AtGameOver(3);
        // Selecting Save without clicking the field leaves the prompt in place, which is what
        // makes the first Enter fail.
        f.Runtime.Ui.SetSelected(f.Hud.gameOverParts.Save);
        f.PressEnter();
        Assert.Equal(1, f.LogCount(Refused));
        Assert.Same(f.GameOver.inputField, f.Runtime.Ui.CurrentSelected);
        f.Type("Kim");
        f.PressEnter();
        Assert.Equal("Kim", Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL)).GetNomeJogador());
    }

    [Fact]
    public void SaveAndLeaderboard_DoNothingDuringTheCountUp()
    {
        var f = new HudFixture().Playing();
        // A valid name is stored, so the refusal below can only come from the count-up still
        // running.
        f.Prefs.SetString(PlacaresManager.ChaveUltimoNome, "Ana");
        f.EndMatch(20);
        f.UntilGameOverFadedIn();
        Assert.False(f.GameOver.ativo);
        f.Click(f.Hud.gameOverParts.Save);
        f.Click(f.Hud.gameOverParts.Leaderboard);
        // Two clicks but one log line: the save is refused aloud, while the leaderboard button
        // does nothing silently.
        Assert.Equal(1, f.LogCount(Refused));
        Assert.False(f.Leaderboard.GameObject.ActiveSelf);
        Assert.Null(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.True(f.GameOver.panelSalvarPontos.ActiveSelf);
    }

    [Fact]
    public void TheFieldClickedDuringTheCountUp_KeepsWhatIsTyped_WhenTheCountEnds()
    {
        var f = new HudFixture().Playing();
        f.EndMatch(6);
        f.UntilGameOverFadedIn();
        Assert.False(f.GameOver.ativo);
        f.Click(f.GameOver.inputField);
        // Typing is split across the end of the count-up. The result "Ana Lu" shows that
        // activating the card neither refills the field nor takes the focus away.
        f.Type("Ana");
        f.UntilGameOverActive();
        f.Type(" Lu");
        Assert.Same(f.GameOver.inputField, f.Runtime.Ui.CurrentSelected);
        f.PressEnter();
        Assert.Equal("Ana Lu", Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL)).GetNomeJogador());
    }

    [Fact]
    public void EnterInTheField_Saves_WhatWasTyped_UpToTwentyCharacters()
    {
        var f = AtGameOver(3);
        f.Click(f.GameOver.inputField);
        f.Type("Émilie-Noëlle Åberg-Fontaine"); // 28 characters
        f.PressEnter();
        var saved = Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
        // The cut falls after the twentieth character, the second hyphen; accented letters count
        // as one each.
        Assert.Equal("Émilie-Noëlle Åberg-", saved.GetNomeJogador());
        f.Frame();
        Assert.True(f.Leaderboard.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveByKeys_OpensTheLeaderboardOnBack_WhileItsButtonOpensItOnTheOtherMode(bool gamepad)
    {
        var f = AtGameOver(3, lastName: "Ana");
        if (gamepad) f.Input.SetGamepad("pad");
        f.Runtime.Ui.SetSelected(f.Hud.gameOverParts.Save);
        f.PressEnter();
        f.Frame();
        Assert.True(f.Leaderboard.GameObject.ActiveInHierarchy);
        // Opened by a save, the leaderboard starts on its back button, so a second Enter closes it
        // and returns to the card's leaderboard button.
        Assert.Same(f.Leaderboard.btVoltar, f.Runtime.Ui.CurrentSelected);
        f.PressEnter();
        Assert.False(f.Leaderboard.GameObject.ActiveSelf);
        Assert.Same(f.GameOver.btPlacares, f.Runtime.Ui.CurrentSelected);

        f.PressEnter();
        Assert.True(f.Leaderboard.GameObject.ActiveInHierarchy);
        // Opened by its button after a NORMAL match, it starts on the timed mode's button instead,
        // so Enter would switch the mode rather than close.
        Assert.Same(f.Leaderboard.btTempo, f.Runtime.Ui.CurrentSelected);
    }

    [Fact]
    public void LeaderboardOverTheCard_IsAllTabReaches_AndTheCardTakesKeysAgainOnceItCloses()
    {
        var f = AtGameOver(2);
        f.Click(f.Hud.gameOverParts.Leaderboard);
        var board = f.Leaderboard.Transform;
        // Presses Tab ten times, a frame apart, and keeps each selection, repeats and nulls
        // included, so that a single stray stop shows up.
        List<Selectable> TabRound()
        {
            var reached = new List<Selectable>();
            for (int i = 0; i < 10; i++)
            {
                f.Input.PressKey(Key.Tab);
                f.Frame();
                reached.Add(f.Runtime.Ui.CurrentSelected);
            }
            return reached;
        }
        // the name field, Save and the picture buttons on the card lie hidden under the leaderboard
        Assert.All(TabRound(), s => Assert.True(Under(s, board), $"Tab reached {s?.GameObject.Name} under the leaderboard"));

        // Closing must give the card its keys back; without this half, a card left permanently
        // blocked would still pass.
        f.PressBack();
        var reached = TabRound();
        Assert.Contains(f.GameOver.inputField, reached);
        Assert.Contains(f.Hud.gameOverParts.Save, reached);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheLeaderboard_BringsTheButtonsBack_AndAGamepadStartsOnTheLeaderboardButton(bool gamepad)
    {
        var f = AtGameOver(2);
        if (gamepad) f.Input.SetGamepad("pad");
        f.Click(f.Hud.gameOverParts.Leaderboard);
        Assert.True(f.Leaderboard.GameObject.ActiveInHierarchy);
        Assert.False(f.GameOver.panelBotoes.ActiveSelf);
        // Counted after the opening click, so the one extra play expected below belongs to the
        // back key.
        int clicks = f.Audio.Count(Sounds.Shared.Click.Name);

        f.PressBack();
        Assert.False(f.Leaderboard.GameObject.ActiveSelf);
        Assert.True(f.GameOver.panelBotoes.ActiveSelf);
        Assert.Equal(clicks + 1, f.Audio.Count(Sounds.Shared.Click.Name));
        // Nothing may stay registered in fechou after closing, or handlers would pile up with each
        // opening.
        Assert.Equal(0, f.Leaderboard.fechou.Count);
        if (gamepad) Assert.Same(f.GameOver.btPlacares, f.Runtime.Ui.CurrentSelected);
        Assert.True(f.Hud.panelGameOver.ActiveSelf); // the back key only closed the leaderboard
    }
}
