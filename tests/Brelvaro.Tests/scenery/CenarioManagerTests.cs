using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class CenarioManagerTests
{
    [Fact]
    public void SeaAndSky_ScrollWithFrameTime_AndStopWhilePaused()
    {
        var f = new SceneryFixture();
        f.Carregar();
        f.Frames(100, 0.05f);
        float t = f.Runtime.Clock.Time; // 5 s and the loading frame

        Assert.Equal(0.3f * t, f.Mar.TextureOffset.X, 3);
        Assert.Equal(0.1f * t, f.Mar.TextureOffset.Y, 3);
        Assert.Equal(0.01f * t, f.Ceu.TextureOffset.X, 4);
        Assert.Equal(0f, f.Ceu.TextureOffset.Y);

        var antes = f.Mar.TextureOffset;
        float x = f.PosNavio.X;
        f.Runtime.Clock.TimeScale = 0f;
        f.Frames(10, 0.05f);
        Assert.Equal(antes, f.Mar.TextureOffset);
        Assert.Equal(x, f.PosNavio.X);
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
        f.Extra = s => s.Find("Navio").Transform.Position = new Vector3(-30f, 4f, -70f);
        f.Carregar();
        var clock = f.Runtime.Clock;
        while (clock.Time + 0.05f < t) f.Frame(0.05f);
        if (t > clock.Time) f.Frame(t - clock.Time);
        Assert.Equal(Math.Max(t, clock.Time), clock.Time, 4);
        Assert.Equal(y, f.PosNavio.Y, 2);
        Assert.Equal(-70f, f.PosNavio.Z);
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
        var f = new SceneryFixture { XInicial = xi, XFinal = xf };
        f.Carregar();
        var p = f.PosNavio;
        f.Navio.Transform.Position = new Vector3(perto, p.Y, p.Z);
        float fim = xf ?? 90f;

        var xs = new List<float>();
        for (int i = 0; i < 12; i++) { f.Frame(0.05f); xs.Add(f.PosNavio.X); }

        int volta = xs.IndexOf(inicio);
        Assert.True(volta > 0, string.Join(", ", xs));
        // 0.1 units at 0.25 a second: the end is passed after 0.4 s, in the 8th or 9th frame of 0.05 s
        Assert.InRange(volta, 7, 8);
        Assert.All(xs.Take(volta), x => Assert.InRange(x, perto, fim));
        Assert.Equal(inicio + 0.0125f * (xs.Count - 1 - volta), xs[^1], 4);
        Assert.Equal(p.Z, f.PosNavio.Z);
    }

    [Fact]
    public void Crossing_FromStartToEnd_Takes600Seconds()
    {
        var f = new SceneryFixture();
        f.Carregar();
        var p = f.PosNavio;
        f.Navio.Transform.Position = new Vector3(-60f, p.Y, p.Z);

        float t = 0f, anterior = -60f;
        while (t < 700f)
        {
            f.Frame(0.1f);
            t += 0.1f;
            if (f.PosNavio.X < anterior) break;
            anterior = f.PosNavio.X;
        }
        Assert.Equal(-60f, f.PosNavio.X);
        Assert.InRange(t, 599f, 601f);
    }

    [Fact]
    public void Reload_ContinuesTheCrossing_FromTheStoredX()
    {
        var f = new SceneryFixture();
        f.Carregar();
        f.AdvanceSeconds(20f, 0.05f);
        float antes = f.PosNavio.X;
        Assert.Equal(-25f, antes, 1);

        f.Recarregar();

        // the new scene's ship starts at the stored x, not at its scene position of -30
        Assert.Equal(antes + 0.25f * SceneryFixture.Step, f.PosNavio.X, 4);
        f.AdvanceSeconds(4f, 0.05f);
        Assert.Equal(antes + 0.25f * SceneryFixture.Step + 1f, f.PosNavio.X, 2);
    }

    [Fact]
    public void NewRun_StartsTheShipAtItsScenePosition()
    {
        var f = new SceneryFixture();
        f.Carregar();
        f.AdvanceSeconds(20f, 0.05f);
        f.Recarregar();

        var g = SceneryFixture.NovaExecucao();
        g.Carregar();
        Assert.Equal(SceneryFixture.PosNavioNaCena.X + 0.25f * SceneryFixture.Step, g.PosNavio.X, 4);
    }
}
