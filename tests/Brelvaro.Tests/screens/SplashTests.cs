namespace Brelvaro.Tests.Screens;

public class SplashTests
{
    /// <summary>Game time of the first frame that shows the game scene, or null if it never came.</summary>
    static float? GameSceneArrival(MenuFixture f, float[] pressesAt, float limit)
    {
        float t = 0;
        int next = 0;
        while (t < limit)
        {
            if (next < pressesAt.Length && t >= pressesAt[next])
            {
                next++;
                f.Input.ActionDown = true;
            }
            f.Frame();
            t += MenuFixture.Step;
            if (f.Scene.Name == GameScene.Name) return t;
        }
        return null;
    }

    public static TheoryData<bool, float[], float?> Timings => new()
    {
        // phone: 0.2 s wait, 4 s loading, 1 s wait, 1 s fade; the action button changes nothing
        { false, new float[0], 6.2f },
        { false, new[] { 1f }, 6.2f },
        // TV: it waits for select; a press during the loading starts the fade at once
        { true, new float[0], null },
        { true, new[] { 1f }, 2f },
        { true, new[] { 5f }, 6f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Splash_LoadsTheGameScene_AfterItsTimedSteps(bool tv, float[] pressesAt, float? expected)
    {
        using var f = new MenuFixture(tv).AtSplash();
        var arrival = GameSceneArrival(f, pressesAt, 12f);
        if (expected == null) Assert.Null(arrival);
        else
        {
            Assert.NotNull(arrival);
            Assert.InRange(arrival.Value, expected.Value, expected.Value + 0.15f);
        }
    }

    [Fact]
    public void TvSplash_LoadsOnce_WhenSelectIsPressedAgainDuringTheFade()
    {
        using var f = new MenuFixture(tv: true).AtSplash();
        int before = f.Runtime.Scenes.LoadCount;
        Assert.NotNull(GameSceneArrival(f, new[] { 4.5f, 4.9f, 5.3f }, 8f));
        f.AdvanceSeconds(2f);
        Assert.Equal(before + 1, f.Runtime.Scenes.LoadCount);
        Assert.Equal(GameScene.Name, f.Scene.Name);
    }

    [Fact]
    public void TvSplash_ShowsThePulsingPressSelect_OnlyOnceTheLoadingHasEnded()
    {
        using var f = new MenuFixture(tv: true).AtSplash();
        var message = f.SplashParts.message;
        f.AdvanceSeconds(0.3f);
        Assert.InRange(f.SplashParts.bar.FillAmount, 0.9f, 0.9999f);
        f.AdvanceSeconds(3.7f);
        Assert.False(f.Visible(message.GameObject));

        f.AdvanceSeconds(0.4f);
        Assert.Equal(0f, f.SplashParts.bar.FillAmount);
        Assert.True(f.Visible(message.GameObject));
        Assert.Equal("Press select to continue", message.Text);
        // the alpha rises and falls with the game time: a second apart it is at opposite ends
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { f.Frame(); seen.Add(message.Color.A); }
        Assert.True(seen.Min() < 0.05f && seen.Max() > 0.95f, $"{seen.Min()}..{seen.Max()}");
    }

    [Fact]
    public void PhoneSplash_FadesTheWholeScreen_BeforeTheGameScene()
    {
        using var f = new MenuFixture().AtSplash();
        f.AdvanceSeconds(5.5f);
        Assert.InRange(f.SplashParts.group.Alpha, 0.3f, 0.8f);
        Assert.False(f.Visible(f.SplashParts.message.GameObject));
    }
}
