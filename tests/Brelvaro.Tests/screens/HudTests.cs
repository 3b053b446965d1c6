/*
 * Plays the real game scene through HudFixture and checks what the HUD shows and does during a
 * match. Except for the opening-fade test, each case calls Playing() first, which returns once the
 * ball can be kicked and the HUD is ready. A test then acts by simulated input or by calling the
 * game's own methods, and reads the outcome from HUD fields, the clock, the audio log or the list
 * drawn by GuiPass(). Polled input and animations move on only with frames, so a step that runs
 * none itself needs Frame() or AdvanceSeconds() before its result is read.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

/// <summary>The HUD of the real game scene: counters, clock, pause, the game-over count-up, leaving the match.</summary>
public class HudTests
{
    /// <summary>
    /// Seconds are rounded up before they are split into minutes, so a carry can reach the minutes:
    /// 59.5 becomes 60 and shows 01:00, and 89.2 shows the same 01:30 as 90. With 0.3 left the
    /// clock still reads 00:01, so 00:00 appears only when no time remains.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:30")]
    [InlineData(89.2f, "01:30")]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.3f, "00:01")]
    [InlineData(0f, "00:00")]
    public void Clock_ShowsWholeSecondsLeft_RoundedUp(float secondsLeft, string shown)
    {
        var f = new HudFixture(ModoDeJogo.POR_TEMPO).Playing();
        Assert.True(f.Hud.panelHUDporTempo.ActiveInHierarchy);
        f.Gm.SetTempoRestante(secondsLeft);
        // The label is read after a frame because setting the time alone is not expected to
        // rewrite it.
        f.Frame();
        Assert.Equal(shown, f.Hud.lbTempoRestante.Text);
    }

    /// <summary>
    /// The expected string has one character per marker in drawing order: "0" for a chance left and
    /// "X" for a spent one. With 3 of 5 left it is "000XX", so chances are used up from the highest
    /// index down. The timed mode draws no markers, hence the empty string.
    /// </summary>
    [Theory]
    [InlineData(ModoDeJogo.NORMAL, 5, "00000")]
    [InlineData(ModoDeJogo.NORMAL, 3, "000XX")]
    [InlineData(ModoDeJogo.NORMAL, 0, "XXXXX")]
    [InlineData(ModoDeJogo.POR_TEMPO, 5, "")]
    public void ChanceMarkers_ShowWhatIsLeft_TopToBottom_EachOverItsShadow(ModoDeJogo mode, int chances, string markers)
    {
        var f = new HudFixture(mode).Playing();
        while (f.Player.GetChances() > chances) f.Player.ReduzChances();
        // A single pass is captured and used for all the checks below, so markers, shadows and
        // rims are compared within the same drawing.
        var pass = f.GuiPass();

        var drawn = pass.Where(c => c.Style.Name is HUD.ChancesStyle or HUD.ChancesSpentStyle).ToList();
        Assert.Equal(markers, string.Concat(drawn.Select(c => c.Text)));
        Assert.All(drawn, c => Assert.Equal(c.Text == "X" ? HUD.ChancesSpentStyle : HUD.ChancesStyle, c.Style.Name));
        // One shadow per marker; in the timed mode both counts are zero.
        Assert.Equal(drawn.Count, pass.Count(c => c.Style.Name == HUD.ChancesShadowStyle));
        var rects = GUIRects.GetInstance();
        for (int i = 0; i < drawn.Count; i++)
        {
            // ChanceRect answers in the HUD's own coordinates, where marker 0 sits at Y 30 and
            // marker 2 at 30 + 60 * 2 = 150. ParaTela converts that corner to window pixels, the
            // unit of the draw list. The loop body never runs in the timed mode.
            var r = HUD.ChanceRect(rects, i);
            Assert.Equal(30 + 60 * i, r.Y);
            Assert.Equal(rects.ParaTela(new Vector2(r.X, r.Y)), drawn[i].Rect.Position);
        }
        // each marker and the goal counter carry a dark rim all round, over their shadow, in every mode
        var counters = pass.Where(c => c.Style.Name is HUD.ChancesStyle or HUD.ChancesSpentStyle or HUD.GoalsStyle).ToList();
        // The extra one is the goal counter, drawn in both modes: 5 + 1 = 6 in a normal match, 0 +
        // 1 = 1 in a timed one.
        Assert.Equal(drawn.Count + 1, counters.Count);
        Assert.All(counters, c => Assert.True(c.RimWidth > 0f && c.RimColor.A > 0.5f && c.RimColor.R < 0.2f, $"{c.Style.Name} rim {c.RimColor} {c.RimWidth}"));
        Assert.All(pass.Where(c => c.Style.Name is HUD.ChancesShadowStyle or HUD.GoalsShadowStyle), c => Assert.Equal(0f, c.RimColor.A));
    }

    [Fact]
    public void WhilePaused_NothingIsDrawn_AndResumingBringsTheCountersBack()
    {
        var f = new HudFixture().Playing();
        Assert.NotEmpty(f.GuiPass());
        f.PressBack();
        Assert.True(f.Hud.JogoEmPausa());
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Hud.panelMenuPausa.ActiveInHierarchy);
        // The ball's script is off while the pause menu is up and has to be on again after
        // resuming, or no further kick could be made.
        Assert.False(f.Hud.scriptBola.Enabled);
        Assert.Same(f.Hud.btRetomarJogo, f.Runtime.Ui.CurrentSelected); // a key paused, so keys go on from resume
        Assert.Empty(f.GuiPass());

        // The click works at time scale 0 because frames and input go on while scaled time stands
        // still.
        f.Click(f.Hud.btRetomarJogo);
        Assert.False(f.Hud.JogoEmPausa());
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Hud.scriptBola.Enabled);
        Assert.Contains(f.GuiPass(), c => c.Style.Name == HUD.GoalsStyle);
        // One sound each way over the whole round trip; a second pause or resume along the way
        // would raise a count.
        Assert.Equal(1, f.Audio.Count(Sounds.Shared.Pause.Name));
        Assert.Equal(1, f.Audio.Count(Sounds.Shared.Resume.Name));
    }

    public static TheoryData<string> PauseSources => new() { "button", "back key", "application pause" };

    /// <summary>
    /// Performs one of the PauseSources and runs the frames it needs. Any string without its own
    /// case falls through to the application pause, so a new source needs a case here as well as a
    /// row in the data.
    /// </summary>
    static void AskToPause(HudFixture f, string source)
    {
        switch (source)
        {
            case "button": f.Click(f.Hud.pauseButton.GetComponent<Button>()); break;
            case "back key": f.PressBack(); break;
            default: f.Runtime.NotifyApplicationPause(true); f.Frame(); break;
        }
    }

    [Theory]
    [MemberData(nameof(PauseSources))]
    public void Pause_WorksFromEverySource_ButIsRefusedWithNoChanceLeft(string source)
    {
        var f = new HudFixture().Playing();
        AskToPause(f, source);
        Assert.True(f.Hud.JogoEmPausa());
        // Resumes the first game and ends the application pause before a second fixture is built.
        // The notice goes out for all three sources, including the two that never sent its
        // opposite.
        f.Hud.PauseToggle();
        f.Runtime.NotifyApplicationPause(false);

        var g = new HudFixture().Playing();
        while (g.Player.GetChances() > 0) g.Player.ReduzChances();
        // The same request now meets a player with no chances, and must leave time running and the
        // pause panel hidden.
        AskToPause(g, source);
        Assert.False(g.Hud.JogoEmPausa());
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
        Assert.False(g.Hud.panelMenuPausa.ActiveInHierarchy);
    }

    [Fact]
    public void ApplicationPause_PausesOnce_AndRegainingFocusLeavesTheMatchPaused()
    {
        var f = new HudFixture().Playing();
        // Both notices arrive with no frame between them, so the pause must survive being followed
        // at once by the return of focus. The single pause sound shows that it was entered once.
        f.Runtime.NotifyApplicationPause(true);
        f.Runtime.NotifyApplicationPause(false);
        f.Frame();
        Assert.True(f.Hud.JogoEmPausa());
        Assert.Equal(1, f.Audio.Count(Sounds.Shared.Pause.Name));
    }

    [Fact]
    public void PauseButton_TakesItsPressAndRelease_AndNeverKicks()
    {
        var f = new HudFixture().Playing();
        // a swipe that starts on the ball and ends on the pause button kicks nothing and pauses nothing
        var button = f.Hud.pauseButton.GetComponent<Button>();
        // Click() refreshes the layout itself, but this swipe is sent as a raw press and release,
        // so the button's rectangle has to be brought up to date here.
        f.Runtime.Ui.UpdateLayout();
        GameDriver.Press(f.Input, new Vector2(f.Camera.WorldToScreenPoint(f.Ball.Transform.Position).X, f.Camera.WorldToScreenPoint(f.Ball.Transform.Position).Y));
        f.Frame();
        // The button gets only the release. It needs the press too before it acts, and the ball
        // must not take a release over the button as a kick.
        GameDriver.Release(f.Input, button.Rect.ScreenRect.Center);
        f.Frame();
        Assert.False(f.Ball.Chutou());
        Assert.False(f.Hud.JogoEmPausa());

        f.Click(button);
        Assert.True(f.Hud.JogoEmPausa());
        Assert.False(f.Ball.Chutou());
        // One button serves both ways: its resume label replaces its pause label while the game is
        // paused.
        Assert.True(f.Hud.lbBtRetomar.ActiveSelf);
        Assert.False(f.Hud.lbBtPause.ActiveSelf);
        f.Input.PressKey(Key.Down);
        f.Frame();
        Assert.Same(f.Hud.btRetomarJogo, f.Runtime.Ui.CurrentSelected); // keys go on down into the pause menu
        f.Click(button); // the resume face stays in reach over the pause menu
        Assert.False(f.Hud.JogoEmPausa());
    }

    /// <summary>
    /// The expected count-up is goals times 0.1 seconds, so 12 goals take 1.2.
    /// </summary>
    [Theory]
    [InlineData(12, 1.2f)]
    [InlineData(3, 0.3f)]
    [InlineData(0, 0f)]
    public void GameOver_FadesThePanelIn_ThenCountsTheGoalsUp_ATenthOfASecondEach(int goals, float countUp)
    {
        var f = new HudFixture().Playing();
        f.EndMatch(goals);
        Assert.True(f.Hud.panelGameOver.ActiveInHierarchy);
        // The two waits must stay in this order, since each measures only from the current frame.
        // The first covers the half-second fade. The second then holds the count-up alone, with a
        // few frames of tolerance: for 0 goals it must end within 0.04 seconds.
        Assert.InRange(f.UntilGameOverFadedIn(), 0.45f, 0.55f);
        Assert.False(f.GameOver.ativo);
        Assert.InRange(f.UntilGameOverActive(), countUp - 0.02f, countUp + 0.04f);
        Assert.Equal(goals, f.Hud.golsDisplay);
        Assert.Equal(goals.ToString(), f.Hud.lbGolsFinal.Text); // 0 goals: no number counted, the "0" it started with
        Assert.Same(f.Hud.btJogarDeNovo, f.Runtime.Ui.CurrentSelected);
        Assert.DoesNotContain(f.GuiPass(), c => c.Style.Name == HUD.GoalsStyle); // the counters give way to the panel
    }

    [Fact]
    public void PlayAgainTwice_ReloadsOnce_IntoANewMatchOfTheSameMode()
    {
        var f = new HudFixture(ModoDeJogo.POR_TEMPO).Playing();
        f.EndMatch(2);
        f.UntilGameOverActive();
        // Booting has already loaded scenes, so reloads are measured as a difference from this
        // point.
        int loads = f.Loads;
        f.Click(f.Hud.btJogarDeNovo);
        // Asks again while the first request is still fading out; the second must not add another
        // load.
        f.Hud.ClickBotaoReplay();
        // Long enough for the fade and the reload behind it to finish.
        f.AdvanceSeconds(1.5f);
        Assert.Equal(loads + 1, f.Loads);
        Assert.True(GameManager.GetJogando());
        Assert.Equal(ModoDeJogo.POR_TEMPO, GameManager.GetModoDeJogo());
        Assert.Equal(0, f.Player.GetGols());
        Assert.False(GameManager.FoiGameOver());
    }

    [Fact]
    public void PlayAgainThenMenuDuringTheFade_ReloadsOnce_IntoTheMenu()
    {
        var f = new HudFixture().Playing();
        f.EndMatch(1);
        f.UntilGameOverActive();
        int loads = f.Loads;
        f.Hud.ClickBotaoReplay();
        // 0.3 seconds is inside the fade: the HUD is already leaving but has not loaded yet. The
        // later choice replaces the destination, so the one load ends in the menu.
        f.AdvanceSeconds(0.3f);
        Assert.True(f.Hud.saindo);
        f.Hud.ClickBotaoMenu();
        f.AdvanceSeconds(1.5f);
        Assert.Equal(loads + 1, f.Loads);
        Assert.False(GameManager.GetJogando());
    }

    [Fact]
    public void RestartWhilePaused_ResumesFirst_SoTheFadeRunsAndReloads()
    {
        var f = new HudFixture().Playing();
        f.PressBack();
        int loads = f.Loads;
        // The button is reached through its caption, whose parent object carries the Button
        // component.
        f.Click(f.Hud.lbRecomecar.Transform.Parent.GameObject.GetComponent<Button>());
        // Time must run again right after the click. The fade needs it, and at time scale 0 the
        // reload would never come.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        f.AdvanceSeconds(1.5f);
        Assert.Equal(loads + 1, f.Loads);
        Assert.True(GameManager.GetJogando());
    }

    [Fact]
    public void AGoal_SlidesTheGoalTextAcross_FadingInThenOut()
    {
        var f = new HudFixture().Playing();
        var text = f.Hud.lbGol;
        Assert.False(text.GameObject.ActiveSelf);
        // The routine runs up to its first wait inside this call, so the goal and the visible text
        // can be checked before any frame.
        f.Gm.StartRoutine(f.Gm.Gol()); // the goal sequence, as the judgement of a kick starts it
        Assert.Equal(1, f.Player.GetGols());
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal(TextosHelper.GetTexto(Textos.GOOOL), text.Text);
        Assert.InRange(text.Transform.LocalPosition.X, HUD.GoalTextStart, HUD.GoalTextStart + 5f);

        // The whole slide lasts about 2.5 seconds, so 1.25 puts the text at its middle, around X
        // 0.
        f.AdvanceSeconds(1.25f); // half way: in the middle and fully opaque
        Assert.InRange(text.Transform.LocalPosition.X, -5f, 5f);
        Assert.InRange(text.Color.A, 0.97f, 1f);
        Assert.True(text.OutlineColor.A > 0.5f && text.ShadowColor.A > 0.3f, "the goal text needs a rim and a shadow to read over the beach");

        // 1.25 + 1.35 = 2.6 seconds, just past the end. The text must be hidden and back at its
        // starting X, ready for the next goal.
        f.AdvanceSeconds(1.35f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(HUD.GoalTextStart, text.Transform.LocalPosition.X);
    }

    [Fact]
    public void AMiss_MakesTheMarkerItCostGlow_AtOnce_ThenFade()
    {
        var f = new HudFixture().Playing();
        f.Swipe(new Vector3(12f, 1f, -3f));
        int frames = 0;
        // Stops on the very frame the chance is lost, so the glow is checked at its start. The 240
        // frames only bound the wait.
        for (; frames < 240 && f.Player.GetChances() == 5; frames++) f.Frame();
        Assert.Equal(4, f.Player.GetChances());
        Assert.Contains(f.GuiPass(), c => c.Style.Name == HUD.ChanceFlashStyle);
        // Markers count from 0, so going from 5 chances to 4 spends index 4, which equals the
        // number of chances left.
        Assert.True(f.Hud.ChanceIsFlashing(4));
        f.AdvanceSeconds(HUD.FlashDuration + 0.05f);
        Assert.False(f.Hud.ChanceIsFlashing(4));
        Assert.DoesNotContain(f.GuiPass(), c => c.Style.Name == HUD.ChanceFlashStyle);
    }

    [Fact]
    public void ASave_LightsTheMarkerItWillCost_TheMomentTheKeeperStopsTheBall()
    {
        var f = new HudFixture().Playing();
        // Marks the ball as kicked by hand, since no swipe is made before the save is reported.
        f.Ball.chutou = true;
        f.Gm.ReportSave();
        Assert.Equal(5, f.Player.GetChances());
        Assert.True(f.Hud.ChanceIsFlashing(4));
        f.AdvanceSeconds(0.3f);
        f.Gm.StartRoutine(f.Gm.ErrouChute()); // the ball is judged later: the same marker, no second glow
        Assert.Equal(4, f.Player.GetChances());
        // The time since the save is now 0.3 + FlashDuration - 0.25, or 0.05 past its end. Had the
        // judged miss started the glow again, the marker would still be lit here.
        f.AdvanceSeconds(HUD.FlashDuration - 0.25f);
        Assert.False(f.Hud.ChanceIsFlashing(4));
    }

    [Theory]
    [InlineData(ModoDeJogo.NORMAL)]
    [InlineData(ModoDeJogo.POR_TEMPO)]
    public void ASteadyMatch_TheHudAllocatesNothing(ModoDeJogo mode)
    {
        var f = new HudFixture(mode).Playing();
        GameManager.primeiroChute = false; // the clock runs
        // Made outside the measured block and reused, so the list itself does not count as an
        // allocation by the HUD.
        var drawables = new List<UiDrawable>();
        // Lets a few frames pass before measuring, so work done once at the start of a match stays
        // out of the count.
        f.Frames(3);
        long bytes = Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                f.Hud.Update();
                f.Runtime.RunGuiPass();
                f.Runtime.Ui.CollectDrawables(drawables);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void OpeningFade_IsBlackForAMoment_ThenClearsInAboutASecond()
    {
        var f = new HudFixture();
        // Boots without Playing(), which waits for the HUD to be ready and would run past the
        // black opening.
        f.Boot();
        f.Frame();
        var box = Assert.Single(f.GuiPass(), c => c.Style.Name == HUD.FadeStyle);
        Assert.Equal(1f, box.Background.A, 3);
        f.AdvanceSeconds(0.25f);
        // Still fully black after a quarter of a second, so the fade holds before it clears; by
        // about 1.45 seconds the box is no longer drawn.
        Assert.Equal(1f, f.Hud.alfaFade, 3);
        f.AdvanceSeconds(1.2f);
        Assert.DoesNotContain(f.GuiPass(), c => c.Style.Name == HUD.FadeStyle);
    }
}
