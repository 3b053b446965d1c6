using System.Numerics;

namespace Brelvaro.Desktop.Tests;

/// <summary>Window tests share the machine's one software renderer: they run one game at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>The real window under Xvfb on the game scene: what it draws, and that the pointer and keys reach the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostWindowTests : IClassFixture<RunningHost>
{
    readonly RunningHost host;

    public HostWindowTests(RunningHost host) => this.host = host;

    static bool IsRed((byte R, byte G, byte B) c) => c.R > 200 && c.G < 70 && c.B < 70;

    [WindowFact]
    public void Screenshot_ShowsTheScene_WithTheMarkerWhereTheCameraProjectsIt()
    {
        var shot = host.Screenshot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < shot.Height; y += 7)
            for (int x = 0; x < shot.Width; x += 7) colours.Add(shot[x, y]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame is (nearly) flat");

        // the marker stands at world +x: the drawing must agree with WorldToScreenPoint, mirror included
        var m = host.StatusPoint("shotMarker");
        Assert.True(m.X < shot.Width / 2f, $"marker projected at {m}: +x should be on the left");
        Assert.True(IsRed(shot[(int)m.X, (int)m.Y]), $"pixel at the projected marker {m} is {shot[(int)m.X, (int)m.Y]}, not red");
        for (int d = -6; d <= 6; d += 6)
            Assert.True(IsRed(shot[(int)m.X + d, (int)m.Y + d]), $"pixel {d} px beside the projected marker is not red");
        var mirrored = shot[shot.Width - (int)m.X, (int)m.Y];
        Assert.False(IsRed(mirrored), "the marker is drawn mirrored");
    }

    [WindowFact]
    public void Pointer_PressAndReleaseOnTheButton_ClicksItOnce_ButReleasingElsewhereDoesNot()
    {
        var target = host.StatusPoint("target");
        int before = host.Clicks;

        // each press and release returns once a frame has seen it, and a click is logged in the frame of its release
        host.Press(target);
        host.MoveTo(new Vector2(200, 400));
        host.Release();
        host.WaitForFreshStatus();
        Assert.Equal(before, host.Clicks);

        host.Click(target);
        host.WaitFor(() => host.Clicks > before, RunningHost.Patience, "click on the button");
        host.WaitForFreshStatus();
        Assert.Equal(before + 1, host.Clicks);
    }

    [WindowFact]
    public void Pointer_ClicksQuickerThanAFrame_CountOnceEach()
    {
        var target = host.StatusPoint("target");
        for (int i = 1; i <= 3; i++)
        {
            int before = host.Clicks;
            host.QuickClick(target);
            host.WaitFor(() => host.Clicks > before, RunningHost.Patience, $"quick click {i} on the button");
            // a click given back twice would show within the next frames
            host.WaitForFreshStatus();
            host.WaitForFreshStatus();
            Assert.Equal(before + 1, host.Clicks);
        }
    }

    /// <summary>The atlas size the score's digits come from in a 1280×720 window (a bigger one is for bigger screens).</summary>
    const int ScoreSize = 120;

    [WindowFact]
    public void Font_RasterisesTheGlyphsItDraws_NotEveryLetterAtEverySize()
    {
        // glyphs are made as text is first drawn: wait for the score's big digits to have been drawn once
        Dictionary<int, int> made = null;
        host.WaitFor(() => (made = Glyphs(host.Status())) != null && made.GetValueOrDefault(ScoreSize) > 0,
            RunningHost.Patience, "the score's digits drawn");
        // the match view's biggest text is the score: a digit or two, where every letter would be some 330 glyphs
        Assert.InRange(made[ScoreSize], 1, 20);
        Assert.All(made.Values, n => Assert.InRange(n, 0, 120));
    }

    static Dictionary<int, int> Glyphs(IReadOnlyDictionary<string, string> status) =>
        status.TryGetValue("fontGlyphs", out var v) && v.Length > 0
            ? v.Split(',').Select(p => p.Split(':')).ToDictionary(p => int.Parse(p[0]), p => int.Parse(p[1]))
            : null;

    [WindowFact]
    public void Escape_IsTheBackKey_AndNeverClosesTheWindow()
    {
        host.TapKey("Escape");
        // a window closed by the key would be gone within the frames a fresh status takes
        int frames = int.Parse(host.Status()["frames"]);
        host.WaitFor(() => host.HasExited || int.Parse(host.Status().GetValueOrDefault("frames", "0")) > frames + 20, RunningHost.Patience, "frames after Escape");
        Assert.False(host.HasExited, "Escape closed the window");
    }
}

/// <summary>A real swipe through the window, on a game of its own so nothing earlier (a pause, a kick) is in the way.</summary>
[Collection(WindowCollection.Name)]
public sealed class KickWindowTests : IClassFixture<RunningHost>
{
    readonly RunningHost host;

    public KickWindowTests(RunningHost host) => this.host = host;

    [WindowFact]
    public void Swipe_FromTheBallToTheGoalMouth_KicksTheBallTowardsTheGoal()
    {
        host.WaitUntilReady();
        var ball = host.StatusPoint("ball");
        var goal = host.StatusPoint("goal");
        float spot = host.StatusFloat("ballMinZ");
        Assert.Equal("0", host.Status()["kicks"]);

        host.Swipe(ball, goal);

        host.WaitFor(() => host.Status().GetValueOrDefault("kicks") == "1", RunningHost.Patience, "the kick");
        // the goal line is z = 0, the spot 11 m out: the ball must have flown most of the way
        host.WaitFor(() => host.StatusFloat("ballMinZ") < spot - 6f, RunningHost.Patience, "the ball near the goal");
    }
}
