/*
 * Checks what CenarioManager animates: the scrolling of sea and sky, the bobbing of the ship, and
 * its crossing from a start x to an end x. Tests drive the clock with frames of chosen length and
 * compare positions with values worked out from the speeds. The ship's x is carried over a reload
 * within one run, while a new run begins at the scene position.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class CenarioManagerTests
{
    [Fact]
    public void SeaAndSky_ScrollWithFrameTime_AndStopWhilePaused()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        f.Frames(100, 0.05f);
        float t = f.Runtime.Clock.Time; // 5 s and the loading frame

        // The offsets grow without being wrapped into 0 to 1: after about 5 s the sea stands near
        // 1.5 in x and 0.5 in y.
        Assert.Equal(0.3f * t, f.Sea.TextureOffset.X, 3);
        Assert.Equal(0.1f * t, f.Sea.TextureOffset.Y, 3);
        Assert.Equal(0.01f * t, f.Sky.TextureOffset.X, 4);
        Assert.Equal(0f, f.Sky.TextureOffset.Y);

        var antes = f.Sea.TextureOffset;
        float x = f.ShipPosition.X;
        // Frames still run at a time scale of 0, but scaled time stands still, and the scrolling
        // and the ship must stand still with it.
        f.Runtime.Clock.TimeScale = 0f;
        f.Frames(10, 0.05f);
        Assert.Equal(antes, f.Sea.TextureOffset);
        Assert.Equal(x, f.ShipPosition.X);
    }

    [Theory]
    [InlineData(0.02f, 0.001f)]
    [InlineData(1.5f, 0.075f)]
    [InlineData(3.0f, 0.15f)]
    [InlineData(4.5f, 0.075f)]
    [InlineData(6.0f, 0.0f)]
    [InlineData(9.0f, 0.15f)]
    public void Ship_BobsBetweenZeroAnd015_WithASixSecondPeriod_WhateverItsSceneHeight(float t, float y)
    {
        var f = new SceneryFixture();
        // The height of 4 must be overwritten by the bobbing, whereas z has to stay at -70.
        f.Extra = s => s.Find("Navio").Transform.Position = new Vector3(-30f, 4f, -70f);
        f.LoadScenery();
        // Whole frames of 0.05 s run while they stay short of t, then a shorter one lands on it.
        // For t = 0.02 the loading frame has used 1/60 s, so a single frame of about 0.003 s
        // remains.
        var clock = f.Runtime.Clock;
        while (clock.Time + 0.05f < t) f.Frame(0.05f);
        if (t > clock.Time) f.Frame(t - clock.Time);
        Assert.Equal(Math.Max(t, clock.Time), clock.Time, 4);
        Assert.Equal(y, f.ShipPosition.Y, 2);
        Assert.Equal(-70f, f.ShipPosition.Z);
    }

    public static TheoryData<float?, float?, float, float> Fins => new()
    {
        { null, null, 89.9f, -60f },   // the defaults
        { -20f, 40f, 39.9f, -20f },    // values the scene overrides
    };

    [Theory]
    [MemberData(nameof(Fins))]
    public void Ship_PastTheEnd_IsPutBackAtTheStart_AndSailsOn(float? xi, float? xf, float perto, float inicio)
    {
        // A null leaves the animator's own value in place, -60 for the start and 90 for the end.
        var f = new SceneryFixture { ShipStartX = xi, ShipEndX = xf };
        f.LoadScenery();
        var p = f.ShipPosition;
        f.Navio.Transform.Position = new Vector3(perto, p.Y, p.Z);
        float fim = xf ?? 90f;

        var xs = new List<float>();
        for (int i = 0; i < 12; i++) { f.Frame(0.05f); xs.Add(f.ShipPosition.X); }

        // An exact search works because the ship is set to the start itself, without carrying over
        // the distance by which it passed the end.
        int volta = xs.IndexOf(inicio);
        Assert.True(volta > 0, string.Join(", ", xs));
        // 0.1 units at 0.25 a second: the end is passed after 0.4 s, in the 8th or 9th frame of 0.05 s
        Assert.InRange(volta, 7, 8);
        Assert.All(xs.Take(volta), x => Assert.InRange(x, perto, fim));
        // Each later frame adds 0.25 · 0.05 = 0.0125. If the return is at index 7 of 12, four
        // frames follow and the ship is 0.05 past the start.
        Assert.Equal(inicio + 0.0125f * (xs.Count - 1 - volta), xs[^1], 4);
        Assert.Equal(p.Z, f.ShipPosition.Z);
    }

    [Fact]
    public void Crossing_FromStartToEnd_Takes600Seconds()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        var p = f.ShipPosition;
        f.Navio.Transform.Position = new Vector3(-60f, p.Y, p.Z);

        float t = 0f, anterior = -60f;
        // 150 units at 0.25 a second take 600 s. A falling x marks the jump back, and the limit of
        // 700 s ends the loop if that never comes.
        while (t < 700f)
        {
            f.Frame(0.1f);
            t += 0.1f;
            if (f.ShipPosition.X < anterior) break;
            anterior = f.ShipPosition.X;
        }
        Assert.Equal(-60f, f.ShipPosition.X);
        Assert.InRange(t, 599f, 601f);
    }

    [Fact]
    public void Reload_ContinuesTheCrossing_FromTheStoredX()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        f.AdvanceSeconds(20f, 0.05f);
        float antes = f.ShipPosition.X;
        // From -30, 20 s at 0.25 a second make 5 units.
        Assert.Equal(-25f, antes, 1);

        f.Reload();

        // the new scene's ship starts at the stored x, not at its scene position of -30
        Assert.Equal(antes + 0.25f * SceneryFixture.Step, f.ShipPosition.X, 4);
        f.AdvanceSeconds(4f, 0.05f);
        Assert.Equal(antes + 0.25f * SceneryFixture.Step + 1f, f.ShipPosition.X, 2);
    }

    [Fact]
    public void NewRun_StartsTheShipAtItsScenePosition()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        f.AdvanceSeconds(20f, 0.05f);
        // Leaves a stored x near -25 behind in the old run, which the new run must not pick up.
        f.Reload();

        var g = SceneryFixture.NewRun();
        g.LoadScenery();
        Assert.Equal(SceneryFixture.ShipStart.X + 0.25f * SceneryFixture.Step, g.ShipPosition.X, 4);
    }
}
