/*
 * Plays a match with the keyboard and checks how keys are shared between aiming and the menus. In
 * play the arrows move the crosshair and Enter kicks, unless Tab has put the selection on the
 * pause button, where Enter pauses. Press() sets the held axes together with the key and runs a
 * frame. The axes stay held until the next Press() or Release().
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Screens;

/// <summary>A keyboard player in a match of the real game: the arrows aim and Enter kicks, the pause keeps its keys.</summary>
public class MatchKeysTests
{
    /// <summary>
    /// Presses a key for one frame while h and v set the held direction. Both default to 0, so
    /// pressing another key lets go of an axis held before.
    /// </summary>
    static void Press(HudFixture f, Key key, float h = 0f, float v = 0f)
    {
        if (key == Key.Enter) f.Input.SubmitDown = true;
        f.Input.KeysHorizontal = h;
        f.Input.Horizontal = key is Key.Left or Key.Right ? h : 0f; // the arrows reach the menus' axis too
        f.Input.KeysVertical = v;
        f.Input.Vertical = key is Key.Up or Key.Down ? v : 0f;
        f.Input.PressKey(key);
        f.Frame();
    }

    /// <summary>
    /// Clears the axes but runs no frame, so the game sees the release only on the next one.
    /// </summary>
    static void Release(HudFixture f) => f.Input.KeysHorizontal = f.Input.Horizontal = f.Input.KeysVertical = f.Input.Vertical = 0f;

    [Fact]
    public void Arrows_AimWithThePreview_SelectNothing_AndEnterKicksInsteadOfPausing()
    {
        var f = new HudFixture().Playing();
        var ball = f.Gm.bola;
        var start = ball.miraGamepad.Position;
        Press(f, Key.Up, v: 1f);
        Press(f, Key.Left, h: -1f);
        // Left is still held, so the crosshair keeps moving for these ten frames.
        f.Frames(10);
        Release(f);
        // Down and Right come without an axis value: they test that the key press alone selects
        // nothing, and do not move the aim back.
        Press(f, Key.Down);
        Press(f, Key.Right);
        Release(f);

        Assert.Null(f.Runtime.Ui.CurrentSelected);
        // Holding left raises X, because the camera looks at the goal with +X on its left.
        Assert.True(ball.miraGamepad.Position.Y > start.Y && ball.miraGamepad.Position.X > start.X, $"{start} to {ball.miraGamepad.Position}");
        Assert.True(ball.miraUI.Enabled);
        var preview = f.Scene.FindComponent<AimPreview>();
        Assert.True(preview.Shown.Count > 0, "the aim preview follows the crosshair");

        Press(f, Key.Enter);
        Assert.True(ball.Chutou());
        Assert.False(f.Hud.JogoEmPausa());
        Assert.Null(f.Runtime.Ui.CurrentSelected);
        Assert.False(ball.miraUI.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMatchBegunWithTheKeys_ShowsTheCrosshairAtOnce_AMouseOneTheSwipe(bool keys)
    {
        var f = new HudFixture();
        // Set before Playing(), since the match reads it to choose the first way of aiming.
        f.Runtime.Ui.KeyNavigation = keys;
        f.Playing();
        f.Frame();
        Assert.Equal(keys, f.Gm.bola.AimsWithCrosshair());
        Assert.Equal(keys, f.Gm.bola.miraUI.Enabled);
    }

    [Fact]
    public void Escape_StillPauses_ThePauseMenuWalksWithArrows_AndTabReachesThePauseButton()
    {
        var f = new HudFixture().Playing();
        f.PressBack();
        Assert.True(f.Hud.JogoEmPausa());
        var resume = f.Runtime.Ui.CurrentSelected;
        Assert.Same(f.Hud.btRetomarJogo, resume);
        Press(f, Key.Down, v: -1f);
        Release(f);
        Assert.NotSame(resume, f.Runtime.Ui.CurrentSelected);
        f.PressBack();
        Assert.False(f.Hud.JogoEmPausa());

        var pause = f.Hud.pauseButton.GetComponent<Selectable>();
        for (int i = 0; i < 4 && f.Runtime.Ui.CurrentSelected != pause; i++) Press(f, Key.Tab);
        Assert.Same(pause, f.Runtime.Ui.CurrentSelected);
        // With the pause button selected, Enter belongs to it: the game pauses and the ball stays
        // put.
        Press(f, Key.Enter);
        Assert.True(f.Hud.JogoEmPausa());
        Assert.False(f.Gm.bola.Chutou());

        // resumed onto the pause button: an arrow takes the ring off it, and Enter kicks again
        f.PressBack();
        Assert.Same(pause, f.Runtime.Ui.CurrentSelected);
        Press(f, Key.Left, h: -1f);
        Release(f);
        Assert.Null(f.Runtime.Ui.CurrentSelected);
        Press(f, Key.Enter);
        Assert.True(f.Gm.bola.Chutou());
        Assert.False(f.Hud.JogoEmPausa());
    }
}
