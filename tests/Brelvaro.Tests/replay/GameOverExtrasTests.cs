/*
 * Plays seeded time trials on the game scene, ends or pauses them, and checks what GameOverExtras
 * adds to the HUD's cards. The shot map is followed frame by frame against
 * ShotMapView.KicksUpToGoal, whose own rule is tested first on a plain list. The share and replay
 * tests click the buttons or press R, then look at the clipboard, the icon or the recording being
 * played. Buttons and input take effect through the scene's frame step, so the tests run a frame
 * or more between changing the match's state and checking the result.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Replay;

/// <summary>The shot map, the replay buttons and the share button on the HUD's cards, on the real game scene.</summary>
public class GameOverExtrasTests
{
    /// <summary>
    /// Files a miss, goals, another miss and more goals, so that the map has misses to reveal
    /// between the goals. It runs no frame after GameOver, which lets a caller watch the count-up
    /// from its start. The caller disposes the match.
    /// </summary>
    static ReplayMatch OverWithGoals(out GameOverExtras extras, out HUD hud)
    {
        var m = new ReplayMatch(ModoDeJogo.POR_TEMPO, seed: 11);
        m.KickAndWait(ReplayMatch.Misses[0]);
        m.ScoreAtLeast(2);
        m.KickAndWait(ReplayMatch.Misses[1]);
        m.ScoreAtLeast(3);
        m.Gm.GameOver();
        extras = m.Scene.FindComponent<GameOverExtras>();
        hud = m.Scene.FindComponent<HUD>();
        return m;
    }

    static KickSummary K(KickOutcome o) => new(0, o, Vector2.Zero, false);

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 2)]
    [InlineData(2, false, 3)]
    [InlineData(3, false, 6)]
    [InlineData(3, true, 7)]
    [InlineData(0, true, 7)]
    public void KicksUpToGoal_ShowsEveryKickUpToTheCountedGoal_AndAllOnceCounted(int goals, bool counted, int shown)
    {
        // The goals sit at indexes 1, 2 and 5. A count of 2 therefore shows 3 kicks, and a count
        // of 3 shows 6, taking in the save and the lost ball before the third goal; the closing
        // miss appears only once counting is done.
        var kicks = new[] { K(KickOutcome.Miss), K(KickOutcome.Goal), K(KickOutcome.Goal), K(KickOutcome.Save), K(KickOutcome.Lost), K(KickOutcome.Goal), K(KickOutcome.Miss) };
        Assert.Equal(shown, ShotMapView.KicksUpToGoal(kicks, goals, counted));
    }

    [Fact]
    public void ShotMap_FillsInWithTheCountUp_ThenHoldsEveryKickWhereItCrossed()
    {
        using var m = OverWithGoals(out var extras, out var hud);
        var map = extras.map;
        var seen = new List<int>();
        // Ends when the game-over screen becomes active; the limit of 300 frames keeps a stuck
        // count-up from hanging the test.
        for (int i = 0; i < 300 && !hud.telaGameOver.ativo; i++)
        {
            // the map follows the count as the frame step finds it (the count-up's own step comes later in the frame)
            int counted = hud.golsDisplay;
            bool done = hud.telaGameOver.ativo;
            bool shown = hud.panelGameOver.ActiveInHierarchy;
            m.Frame();
            // The card was not yet up when this frame began, so there is no map state to compare.
            if (!shown) continue;
            Assert.Equal(ShotMapView.KicksUpToGoal(m.Store.Kicks, counted, done), map.Shown);
            // Keeps a value only when it changes, so the strict rise checked below is over
            // distinct stages and not over frames.
            if (seen.Count == 0 || seen[^1] != map.Shown) seen.Add(map.Shown);
        }
        // The screen turned active during the loop's last frame, after the map had taken its step;
        // one more frame lets the map see it and show the kicks after the last goal.
        m.Frame();

        int all = m.Store.TotalKicks;
        Assert.Equal(all, map.Shown);
        Assert.True(seen.Count >= 3 && seen.Zip(seen.Skip(1)).All(p => p.First < p.Second), $"the map filled in as {string.Join(",", seen)}");
        // one marker per kick, numbered in order, each where its kick crossed the line (or spread along the edge)
        var markers = map.GameObject.Transform.Find("markers");
        var points = new Vector2[all];
        // The points are worked out for the whole list at once, because markers held on the edge
        // are moved apart from one another.
        map.layout.MarkerPoints(m.Store.Kicks.ToArray().Select(k => k.Crossing).ToArray(), points);
        float size = map.layout.MarkerSize;
        for (int i = 0; i < all; i++)
        {
            var marker = markers.GetChild(i);
            var kick = m.Store.Kicks[i];
            Assert.True(marker.GameObject.ActiveSelf, $"marker {i + 1} hidden");
            // MarkerPoints gives centres while a Rect starts at its corner, hence the half size
            // taken off both ways.
            Assert.Equal(new Rect(points[i].X - size * 0.5f, points[i].Y - size * 0.5f, size, size), marker.GameObject.GetComponent<UiRect>().Layout(new Rect(0, 0, 0, 0)));
            Assert.Equal(ReplayIcons.Marker(kick.Outcome), marker.GameObject.GetComponent<Image>().Texture);
            Assert.Equal((i + 1).ToString(), marker.GetChild(0).GameObject.GetComponent<Label>().Text);
        }
    }

    [Theory]
    [InlineData(Idioma.INGLES, "I've just scored {0} goals in a row playing Brelvaro I downloaded for free from")]
    [InlineData(Idioma.PORTUGUES, "Acabei de marcar {0} gols seguidos no Brelvaro que baixei da")]
    [InlineData(Idioma.ALEMAO, "Ich habe gerade {0} Tore hinteinander in dieses lustige Spiel von geschossen")]
    public void Share_CopiesTheSentenceForTheGoals_TheStoreLinkAndTheHashtag_ThenTicksForAMoment(Idioma idioma, string sentence)
    {
        using var m = OverWithGoals(out var extras, out _);
        m.AdvanceSeconds(2f);
        // The language changes after the scene is up, so the sentence has to follow the language
        // current at the click.
        IdiomaHelper.SetIdioma(idioma);
        Assert.True(extras.share.IsInteractable);

        extras.share.Click();

        string expected = string.Format(sentence, PlayerInfo.GetInstance().GetGols()) + " market://details?id=com.ForvikInteractive.Brelvaro #GooglePlay";
        Assert.Equal(expected, m.Runtime.Application.Clipboard.Text);
        Assert.True(extras.Ticked);
        Assert.Equal(ReplayIcons.Tick(), extras.shareIcon.Texture);
        // Steps just past the tick's time, after which the share icon must be back.
        m.AdvanceSeconds(GameOverExtras.TickSeconds + 0.1f);
        Assert.False(extras.Ticked);
        Assert.Equal(ReplayIcons.Share(), extras.shareIcon.Texture);
    }

    [Fact]
    public void ReplayButtons_StartTheBestGoalAtGameOver_AndTheLastKickFromThePauseMenu()
    {
        using var m = new ReplayMatch(ModoDeJogo.POR_TEMPO, seed: 11);
        var extras = m.Scene.FindComponent<GameOverExtras>();
        var hud = m.Scene.FindComponent<HUD>();
        // The button's state is read after a frame, with the store still empty.
        m.Frame();
        Assert.False(extras.replayLast.GameObject.ActiveSelf, "a replay button with no kick yet");

        m.KickAndWait(ReplayMatch.Misses[0]);
        hud.PauseToggle();
        m.Frame();
        Assert.True(hud.jogoEmPausa && extras.replayLast.IsInteractable);
        extras.replayLast.Click();
        Assert.True(m.Player.Playing);
        // Compares the recording itself, not just that something plays: the pause menu must start
        // the last kick, and the game-over card the best goal.
        Assert.Equal(m.Store.Last, PlayingRecording(m));
        m.PlayToTheEnd();
        Assert.True(hud.jogoEmPausa && hud.panelMenuPausa.ActiveInHierarchy, "the pause menu is gone after the replay");
        hud.PauseToggle();

        m.ScoreAtLeast(1);
        m.Gm.GameOver();
        m.AdvanceSeconds(3f);
        Assert.True(extras.replayBest.IsInteractable);
        extras.replayBest.Click();
        Assert.True(m.Player.Playing);
        Assert.Equal(m.Store.Best, PlayingRecording(m));
        // The replay hides the card by switching off its canvas, so that is what is checked here
        // and again after the end.
        Assert.False(hud.panelGameOver.GetComponentInParent<UiCanvas>().Enabled, "the game-over card shows over the replay");
        m.PlayToTheEnd();
        Assert.True(hud.panelGameOver.GetComponentInParent<UiCanvas>().Enabled);
    }

    [Fact]
    public void R_ReplaysTheBestGoal_FromTheGameOverCard_ButNotFromUnderItsLeaderboard()
    {
        using var m = new ReplayMatch(ModoDeJogo.POR_TEMPO, seed: 11);
        var hud = m.Scene.FindComponent<HUD>();
        m.ScoreAtLeast(1);
        m.Gm.GameOver();
        m.AdvanceSeconds(3f);
        hud.gameOverParts.Leaderboard.Click();
        m.Frame();
        Assert.True(hud.telaGameOver.telaPlacares.GameObject.ActiveInHierarchy);
        // With the leaderboard open over the card, R must do nothing; the same key is pressed
        // again below once the leaderboard is closed.
        m.Input.PressKey(Key.R);
        m.Frame();
        Assert.False(m.Player.Playing, "the replay started behind the leaderboard");

        hud.telaGameOver.telaPlacares.Fechar();
        m.Frame();
        m.Input.PressKey(Key.R);
        m.Frame();
        Assert.True(m.Player.Playing);
    }

    /// <summary>
    /// Reads the player's private field by its name, so renaming "playing" compiles but makes this
    /// helper throw when run.
    /// </summary>
    static KickRecording PlayingRecording(ReplayMatch m) =>
        (KickRecording)typeof(ReplayPlayer).GetField("playing", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(m.Player);
}
