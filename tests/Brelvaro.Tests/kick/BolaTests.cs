using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Kick;

public class BolaTests
{
    const float F = 400f;

    public static TheoryData<float, float, bool> Directions => new()
    {
        // dir.x, dir.y, flat
        { 0.1f, -0.3f, true },
        { -0.2f, 0f, true },
        { 0.3f, 0.0999f, true },
        { 0f, 0.1f, false }, // the float 0.1 lies above the double 0.1
        { 0.25f, 0.4f, false },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Kick_ForceAndSpin_StayWithinTheJitterBounds(float dx, float dy, bool flat)
    {
        var dir = new Vector3(dx, dy, -MathF.Sqrt(1f - dx * dx - dy * dy));
        var random = new GameRandom();
        for (int seed = 0; seed < 300; seed++)
        {
            random.Seed(seed);
            Bola.CalcularChute(dir, (int)F, random, out var forca, out var torque);

            float side = flat ? 0.02f : 0.05f;
            Assert.InRange(forca.X, (dir.X - side) * F - 1e-3f, (dir.X + side) * F + 1e-3f);
            if (flat) Assert.InRange(forca.Y, -0.02f * F - 1e-3f, 0.02f * F + 1e-3f);
            else Assert.InRange(forca.Y, (dir.Y - 0.05f) * F - 1e-3f, (dir.Y + 0.05f) * F + 1e-3f);
            Assert.Equal(dir.Z * 1.15f * F, forca.Z);
            foreach (var c in new[] { torque.X, torque.Y, torque.Z }) Assert.InRange(c, 0f, 100f);

            // the draws come in order: sideways, vertical, then the three spins
            var replay = new GameRandom();
            replay.Seed(seed);
            float jx = replay.Range(-side, side), second = replay.Range(-side, side);
            Assert.Equal((dir.X + jx) * F, forca.X);
            Assert.Equal(flat ? second * F : (dir.Y + second) * F, forca.Y);
            Assert.Equal(replay.Range(0f, 1f) * 100f, torque.X);
        }
    }

    [Fact]
    public void Kick_ForwardPart_HasNoJitter()
    {
        var random = new GameRandom();
        var dir = new Vector3(0.2f, 0.22f, -0.954f);
        Bola.CalcularChute(dir, 1000, random, out var forca, out _);
        Assert.Equal(-1097.1f, forca.Z, 0.01f);
    }

    [Fact]
    public void Swipe_FromTheBallToTheGoal_KicksOnceInForceMode()
    {
        using var f = new KickFixture();
        f.Ready();
        GameManager.primeiroChute = true;

        f.PressAt(f.ScreenOf(KickFixture.Spot));
        Assert.True(f.Bola.iniciouSwipe);
        f.Input.PointerPosition = f.ScreenOf(new Vector3(1.5f, 1.2f, 0f));
        f.Input.PointerReleased = true;
        f.Runtime.BeginFrame(1f / 60f); // the kick lands in the frame step, after this frame's physics

        Assert.True(f.Bola.Chutou());
        Assert.False(f.Bola.PodeChutar());
        Assert.False(f.Bola.iniciouSwipe);
        Assert.False(GameManager.primeiroChute);
        Assert.True(f.BolaRb.UseGravity);
        Assert.Equal(1, f.Plays(f.KickSound));
        // force mode: the pending change is F × step, not an impulse of F
        var impulse = f.BolaRb.PendingImpulse / 0.02f;
        Assert.True(impulse.Z < -0.9f * 1.15f * 420f, $"z part {impulse.Z}");
        Assert.True(impulse.X > 0f, "aimed at +x");
        f.Runtime.RunGuiPass();
        f.Runtime.EndFrame();

        // a second release in flight does nothing
        f.ReleaseAt(f.ScreenOf(new Vector3(-1.5f, 1.2f, 0f)));
        Assert.Equal(1, f.Plays(f.KickSound));
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // pressed and held on the ball
    [InlineData(0f, -90f, true)]    // a flick: the frame that reads the press finds the pointer well on its way up
    [InlineData(250f, 40f, false)]  // pressed beside the ball, the pointer never over it
    public void APress_ReadAfterTheFlickLeftTheBall_StillStartsTheSwipe(float fromBall, float travel, bool kicks)
    {
        using var f = new KickFixture();
        f.Ready();
        var ball = f.ScreenOf(KickFixture.Spot);
        var before = ball + new Vector2(fromBall, 0f);
        f.Input.PointerPosition = before;
        f.Frame();
        f.PressAt(before + new Vector2(0f, travel));
        f.ReleaseAt(f.ScreenOf(new Vector3(-2f, 0.6f, 0f)));
        Assert.Equal(kicks, f.Bola.Chutou());
    }

    [Fact]
    public void Release_WithAFailedAim_KeepsTheSwipe_AndALaterReleaseKicks()
    {
        using var f = new KickFixture();
        f.Ready();

        f.PressAt(f.ScreenOf(new Vector3(3f, 0.5f, 9f))); // misses the ball
        Assert.False(f.Bola.iniciouSwipe);
        f.ReleaseAt(f.ScreenOf(new Vector3(1f, 1f, 0f)));
        Assert.False(f.Bola.Chutou());

        f.PressAt(f.ScreenOf(KickFixture.Spot));
        f.PressAt(new Vector2(5f, 5f)); // a press that misses the ball leaves the swipe alone
        Assert.True(f.Bola.iniciouSwipe);
        f.ReleaseAt(new Vector2(640f, 2f)); // the sky: no hit
        f.ReleaseAt(f.ScreenOf(new Vector3(0.4f, 0f, 10.5f))); // sand right in front of the ball
        Assert.False(f.Bola.Chutou());
        Assert.True(f.Bola.iniciouSwipe);

        f.ReleaseAt(f.ScreenOf(new Vector3(-2f, 0.6f, 0f)));
        Assert.True(f.Bola.Chutou());
    }

    public static TheoryData<string, bool> Gates => new() { { "no match", false }, { "arming", false }, { "revive", false }, { "ready", true } };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Kick_IsRefused_UntilTheBallIsArmedAndTheMatchRuns(string state, bool kicks)
    {
        using var f = new KickFixture();
        if (state != "no match") GameManager.SetJogando(true);
        if (state != "arming") f.AdvanceSeconds(1.05f);
        if (state == "revive") InstallReviver(f);
        f.SwipeTo(new Vector3(1f, 1f, 0f));
        Assert.Equal(kicks, f.Bola.Chutou());
        // the shadow follows the ball whatever the gate says
        Assert.Equal(f.Bola.Transform.Position + new Vector3(0, 0.4f, 0), f.Shadow.Transform.Position);
    }

    static void InstallReviver(KickFixture f)
    {
        // refusal rides on the HUD's revive panel, reached through the controller
        var hud = f.Scene.CreateObject("hud").AddComponent<HUD>();
        hud.panelReviver = f.Scene.CreateObject("panelReviver");
        f.Controller(hud);
        f.Frame();
    }

    public static TheoryData<float, float, float, float, float, float> Axes => new()
    {
        // h, v, start x, start y, end x, end y (bounds x -3..3, y 0.3..2)
        { -1f, 0f, 0f, 1f, 1f, 1f },        // left on the stick is +x
        { 0.2f, 0f, 0f, 1f, -1f, 1f },      // only the sign counts
        { -1f, 1f, 0f, 1f, 1f, 2f },        // diagonal
        { -1f, 0f, 2.93f, 1f, 3.03f, 1f },  // stops within a step past the bound
        { 0f, -1f, 0f, 0.35f, 0f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Gamepad_MovesTheCrosshair_AtItsSpeed_WithinTheBounds(float h, float v, float x0, float y0, float x1, float y1)
    {
        using var f = new KickFixture();
        f.Input.SetGamepad("pad");
        f.Ready();
        f.Aim.Transform.Position = new Vector3(x0, y0, 0f);
        f.Input.Horizontal = h;
        f.Input.Vertical = v;
        f.Frames(20, 1f / 60f); // 1/3 s: one unit at 3 per second
        var p = f.Aim.Transform.Position;
        Assert.Equal(x1, p.X, 0.02f);
        Assert.Equal(y1, p.Y, 0.02f);
    }

    [Fact]
    public void Gamepad_ActionButton_KicksAtTheCrosshair_AndHidesTheImage()
    {
        using var f = new KickFixture();
        f.Input.SetGamepad("pad");
        var img = f.Scene.CreateObject("mira ui").AddComponent<Image>();
        f.Bola.miraUI = img;
        f.Ready();
        f.Aim.Transform.Position = new Vector3(-2f, 1.5f, 0f);
        f.Frame();
        // the image sits half a unit below the aimed point
        var under = f.Cam.WorldToScreenPoint(new Vector3(-2f, 1.0f, 0f));
        Assert.Equal(under.Y, f.Bola.posMiraUI.Y, 0.5f);

        f.Input.ActionDown = true;
        f.Frame();
        Assert.True(f.Bola.Chutou());
        Assert.False(img.Enabled);
        Assert.True(f.BolaRb.PendingImpulse.X < 0f, "towards the crosshair at −x");
    }

    [Theory]
    [InlineData(false, 6, false)]
    [InlineData(false, 7, true)]
    [InlineData(true, 7, false)]
    public void FlightCheck_JudgesTheBallLost_TwoSecondsAfterTheKick_UnlessPastTheGoalPlane(bool pastPlane, int frames, bool lost)
    {
        using var f = new KickFixture(forca: 1);
        f.Ready();
        // a feeble kick: the ball stays in front of the goal
        f.PressAt(f.ScreenOf(KickFixture.Spot));
        f.Input.PointerPosition = f.ScreenOf(new Vector3(0f, 1f, 0f));
        f.Input.PointerReleased = true;
        f.Frame(0.25f);
        Assert.True(f.Bola.Chutou());
        if (pastPlane) f.Bola.Transform.Position = new Vector3(0f, 0.11f, -0.5f);
        // the countdown loses the kick frame's time twice (its first step, then the end of that frame), then once a frame
        f.Frames(frames - 1, 0.25f);
        Assert.Equal(lost, f.Bola.PerdeuRumo());
    }

    [Fact]
    public void FlightCheck_LooksAtEveryStepUntilTheReset_ABallBackOutAcrossThePlaneIsLost()
    {
        using var f = new KickFixture(forca: 1);
        f.Ready();
        f.SwipeTo(new Vector3(0f, 1f, 0f));
        Assert.True(f.Bola.Chutou());
        // past the goal plane before the countdown ends: not lost when it runs out
        f.Bola.Transform.Position = new Vector3(0f, 0.11f, -0.5f);
        f.AdvanceSeconds(2.5f);
        Assert.False(f.Bola.PerdeuRumo());

        // half a second after the countdown, back out in front of the plane: lost at that step
        f.Bola.Transform.Position = new Vector3(0f, 0.11f, 0.5f);
        f.Frame();
        Assert.True(f.Bola.PerdeuRumo());

        // the reset clears the flag and ends the check: the glide in front of the plane is not "lost"
        var owner = f.SequenceOwner();
        owner.StartRoutine(f.Bola.Resetar());
        Assert.False(f.Bola.PerdeuRumo());
        f.AdvanceSeconds(1f);
        Assert.False(f.Bola.PerdeuRumo());
    }

    [Fact]
    public void ASecondActionPress_WhileTheBallFlies_KicksNothing()
    {
        using var f = new KickFixture();
        f.Input.SetGamepad("pad");
        f.Ready();
        f.Aim.Transform.Position = new Vector3(-2f, 1.5f, 0f);
        f.Input.ActionDown = true;
        f.Frame();
        Assert.True(f.Bola.Chutou());
        f.Frames(5);

        // the crosshair moved and the button went down again, mid-flight
        f.Aim.Transform.Position = new Vector3(2f, 0.5f, 0f);
        var v = f.BolaRb.Velocity;
        f.Input.ActionDown = true;
        f.Runtime.BeginFrame(1f / 60f);
        Assert.Equal(Vector3.Zero, f.BolaRb.PendingImpulse);
        Assert.Equal(1, f.Plays(f.KickSound));
        Assert.True(f.Bola.Chutou());
        Assert.False(f.Bola.PodeChutar());
        Assert.True(f.BolaRb.Velocity.X <= v.X + 0.05f, "pushed towards the new crosshair at +x");
    }

    [Theory]
    [InlineData("Areia", 1f, "")]
    [InlineData("Areia", 1.01f, "areia")]
    [InlineData("Untagged", 2f, "")]
    [InlineData("Untagged", 2.01f, "colisao")]
    [InlineData("Pedras", 0.5f, "")]
    [InlineData("Pedras", 3f, "colisao")]
    public void Contact_PlaysItsSound_AboveTheThreshold(string tag, float speed, string clip)
    {
        using var f = new KickFixture();
        var outro = f.Scene.CreateObject("outro");
        outro.Tag = tag;
        f.Bola.TratarContato(outro, speed);
        Assert.Equal(clip == "" ? 0 : 1, f.Audio.Plays.Count);
        if (clip != "") Assert.Equal(clip, f.Audio.Plays[0].Clip);
        Assert.Equal(tag == "Pedras", !f.Bola.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stones_BreakTheBall_EveryTime_AndTheResetBringsItBack()
    {
        using var f = new KickFixture();
        var social = (LocalSocialService)f.Runtime.Social;
        var pedras = f.Scene.CreateObject("pedras", new Vector3(4f, 0.3f, 2f));
        pedras.Tag = "Pedras";
        pedras.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.6f, 1.5f);
        var gm = f.SequenceOwner();
        f.Ready();

        for (int i = 1; i <= 3; i++)
        {
            f.SwipeTo(new Vector3(4f, 0.4f, 2.75f));
            f.AdvanceSeconds(1.2f);
            Assert.True(f.Bola.PerdeuRumo(), $"break {i}");
            Assert.False(f.Bola.GameObject.ActiveSelf);
            Assert.False(f.Shadow.ActiveSelf);
            Assert.Equal(i, f.BrokenCoconuts);
            Assert.Equal(i, social.Reports.Count(r => r.Id == TrofeuManager.GetTrofeu(TrofeusEnum.QUEBRAR_COCO).GetCodigoRedeSocial()));

            gm.StartRoutine(f.Bola.Resetar());
            Assert.True(f.Bola.GameObject.ActiveSelf);
            Assert.True(f.Shadow.ActiveSelf);
            Assert.False(f.Bola.PerdeuRumo());
            f.AdvanceSeconds(2.5f);
            Assert.True(f.Bola.PodeChutar());
        }
    }

    [Fact]
    public void Reset_StartsFromTheFixedPoint_AndArmsOnlyWithinReachOfTheSpot()
    {
        using var f = new KickFixture();
        var gm = f.SequenceOwner();
        f.Ready();
        f.SwipeTo(new Vector3(2f, 1f, 0f));
        f.AdvanceSeconds(1.5f);

        gm.StartRoutine(f.Bola.Resetar());
        // the first glide step runs at once, from the fixed point
        var first = Bola.PosInicioRetorno + (KickFixture.Spot - Bola.PosInicioRetorno) * (4f / 60f);
        Assert.True(Vector3.Distance(first, f.Bola.Transform.Position) < 1e-4f, $"{f.Bola.Transform.Position}");
        Assert.False(f.Bola.Chutou());

        bool armedFar = false;
        int frames = 0;
        while (!f.Bola.PodeChutar() && frames++ < 600)
        {
            // a press on the ball during the glide is ignored
            f.SwipeTo(new Vector3(0f, 1f, 0f));
            Assert.False(f.Bola.Chutou());
            armedFar |= f.Bola.PodeChutar() && Vector3.Distance(f.Bola.Transform.Position, KickFixture.Spot) > 0.05f;
        }
        Assert.True(f.Bola.PodeChutar());
        Assert.False(armedFar);
        Assert.InRange(Vector3.Distance(f.Bola.Transform.Position, KickFixture.Spot), 0f, 0.05f);
        Assert.False(f.BolaRb.UseGravity);
        Assert.Equal(Vector3.Zero, f.BolaRb.Velocity);
    }
}
