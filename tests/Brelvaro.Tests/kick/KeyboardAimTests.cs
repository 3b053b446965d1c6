/*
 * Drives the ball's crosshair aiming on a KickFixture pitch by writing straight into the fixture's
 * Input, then running frames. Each test first calls ReadyWithImage, so the ball is armed and the
 * match is running before a key, the pointer or a kick button is simulated. The outcome is read
 * from the ball itself, the aim object's position and the crosshair image, whose Enabled flag
 * tells whether the keys or the mouse hold the aim.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Kick;

/// <summary>The keyboard aims the crosshair as a gamepad's axes do, and Space or Enter kicks; the last device used aims.</summary>
public class KeyboardAimTests
{
    /// <summary>
    /// The image starts disabled and is handed to the ball before Ready, so a later Enabled of true
    /// can only come from the aiming under test. The caller owns the fixture and must dispose it.
    /// </summary>
    static KickFixture ReadyWithImage(out Image img)
    {
        var f = new KickFixture();
        img = f.Scene.CreateObject("mira ui").AddComponent<Image>();
        img.Enabled = false;
        f.Bola.miraUI = img;
        f.Ready();
        return f;
    }

    /// <summary>A key goes down and stays held, as the host reports arrows and WASD.</summary>
    static void Hold(KickFixture f, Key key, float h, float v)
    {
        // The press and the axis values are separate inputs and both are needed. Tests that go on
        // to another step write the axis back to zero themselves.
        f.Input.PressKey(key);
        f.Input.KeysHorizontal = h;
        f.Input.KeysVertical = v;
    }

    /// <summary>
    /// The rows are shared with the gamepad tests in BolaTests, so a change to the axes' speed or
    /// limits has to hold for both devices.
    /// </summary>
    [Theory]
    [MemberData(nameof(BolaTests.Axes), MemberType = typeof(BolaTests))]
    public void Keys_MoveTheCrosshair_AsTheGamepadAxesDo(float h, float v, float x0, float y0, float x1, float y1)
    {
        using var f = ReadyWithImage(out var img);
        f.Aim.Transform.Position = new Vector3(x0, y0, 0f);
        Hold(f, Key.D, h, v);
        // Twenty frames of 1/60 s give a third of a second of travel from (x0, y0).
        f.Frames(20, 1f / 60f);
        var p = f.Aim.Transform.Position;
        Assert.Equal(x1, p.X, 0.02f);
        Assert.Equal(y1, p.Y, 0.02f);
        Assert.True(f.Bola.AimingWithKeys());
        Assert.True(img.Enabled, "the crosshair shows while the keys aim");
        // The picture is placed from a point half a unit below the aim object, projected through
        // the camera, and must agree to half a pixel.
        var under = f.Cam.WorldToScreenPoint(p - new Vector3(0f, 0.5f, 0f));
        Assert.Equal(under.Y, f.Bola.posMiraUI.Y, 0.5f);
    }

    public static TheoryData<string, bool> KickKeys => new()
    {
        { "Space", true },
        { "Enter", true },
        // Tab gave a control the selection: Enter is that control's
        { "Enter on a selected control", false },
    };

    [Theory]
    [MemberData(nameof(KickKeys))]
    public void SpaceOrEnter_KicksAtTheCrosshair_AndHidesIt(string key, bool kicks)
    {
        using var f = ReadyWithImage(out var img);
        GameManager.primeiroChute = true;
        f.Aim.Transform.Position = new Vector3(-2f, 1.5f, 0f);
        Hold(f, Key.Left, 0f, 0f);
        f.Frame();
        if (key.StartsWith("Enter on"))
        {
            // Enter with a selected button must leave the ball alone; the crosshair then stays
            // visible and the first-kick flag stays set.
            var canvas = UiCanvas.Create(f.Scene, "canvas");
            f.Runtime.Ui.SetSelected(Button.Create(canvas.GameObject, "bt", new Rect(0, 0, 100, 40), "x", 20));
        }

        if (key == "Space") { f.Input.ActionDown = true; f.Input.PressKey(Key.Space); }
        else { f.Input.SubmitDown = true; f.Input.PressKey(Key.Enter); }
        // Only the opening part of the frame runs, because PendingImpulse is read below while the
        // kick's push is still waiting on the body.
        f.Runtime.BeginFrame(1f / 60f);

        Assert.Equal(kicks, f.Bola.Chutou());
        Assert.Equal(kicks ? 1 : 0, f.Plays(f.KickSound));
        Assert.Equal(!kicks, img.Enabled);
        Assert.Equal(!kicks, GameManager.primeiroChute);
        if (!kicks) return;
        // the kick's own rules: force mode, the forward part scaled by 1.15 and never jittered
        var dir = Vector3.Normalize(new Vector3(-2f, 1.5f, 0f) - KickFixture.Spot);
        // A force acting for one 0.02 s step adds force × 0.02 of impulse, so dividing by 0.02
        // gives the force back.
        var force = f.BolaRb.PendingImpulse / 0.02f;
        Assert.Equal(dir.Z * 1.15f * f.Bola.forcaDoChute, force.Z, 0.5f);
        Assert.True(force.X < 0f, "towards the crosshair at −x");
    }

    [Fact]
    public void TheLastDeviceUsed_Aims_AMouseMoveHandsBackTheSwipe_AKeyTheCrosshair()
    {
        using var f = ReadyWithImage(out var img);
        var rest = new Vector2(100f, 100f);
        f.Input.PointerPosition = rest;
        Hold(f, Key.W, 0f, 1f);
        f.Frames(3);
        f.Input.KeysVertical = 0f;
        Assert.True(f.Bola.AimsWithCrosshair());

        // a hand resting on the mouse does not take the aim back
        f.Input.PointerPosition = rest + new Vector2(2f, 0f);
        f.Frame();
        Assert.True(f.Bola.AimsWithCrosshair());

        // A 2 pixel shift kept the crosshair and 12 pixels from rest gives the aim up, so the
        // threshold must stay between the two.
        f.Input.PointerPosition = rest + new Vector2(12f, 0f);
        f.Frame();
        Assert.False(f.Bola.AimsWithCrosshair());
        Assert.False(img.Enabled);
        // Kept to show that the swipe below kicks without moving the crosshair.
        var aimed = f.Aim.Transform.Position;

        f.SwipeTo(new Vector3(1.5f, 1.2f, 0f));
        Assert.True(f.Bola.Chutou());
        Assert.Equal(aimed, f.Aim.Transform.Position);
    }

    [Fact]
    public void AKey_TakesTheAimFromTheMouse_WhereTheCrosshairWasLeft()
    {
        using var f = ReadyWithImage(out var img);
        // The key arrives while a swipe is already under way, the case where both devices compete
        // for the same kick.
        f.PressAt(f.ScreenOf(KickFixture.Spot));
        Assert.True(f.Bola.iniciouSwipe);
        var before = f.Aim.Transform.Position;
        Hold(f, Key.Right, 1f, 0f);
        f.Frame();
        Assert.True(f.Bola.AimsWithCrosshair());
        Assert.True(img.Enabled);
        Assert.True(f.Aim.Transform.Position.X < before.X, "right on the keys is −x");
        f.Input.KeysHorizontal = 0f;
        f.Input.ActionDown = true;
        f.Frame();
        Assert.True(f.Bola.Chutou());
    }
}
