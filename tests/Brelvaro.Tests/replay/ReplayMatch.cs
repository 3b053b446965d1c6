using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Replay;

/// <summary>A match on the real game scene, with helpers that aim kicks at points of the goal line and wait for them.</summary>
sealed class ReplayMatch : GameFixture
{
    public ReplayMatch(ModoDeJogo modo, int seed = 3) : base(Options(quickStart: modo))
    {
        Runtime.Random.Seed(seed);
        Boot();
        Bola = Scene.FindComponent<Bola>();
        Goleiro = Scene.FindComponent<Goleiro>();
        Recorder = Scene.FindComponent<KickRecorder>();
        Player = Scene.FindComponent<ReplayPlayer>();
        AdvanceSeconds(3f); // the camera move into the penalty view
    }

    // kept from the start: a ball broken on the stones is out of the scene's searches until its reset
    public Bola Bola { get; }
    public Goleiro Goleiro { get; }
    public KickRecorder Recorder { get; }
    public ReplayPlayer Player { get; }
    public GameManager Gm => GameManager.GetInstance();
    public KickRecordStore Store => Recorder.Store;

    /// <summary>Waits for the ball to be ready, then swipes from it to a world point.</summary>
    public void KickAt(Vector3 target)
    {
        Driver.WaitUntilKickable();
        Swipe(target);
    }

    /// <summary>Kicks at the point and runs until the kick is filed.</summary>
    public KickSummary KickAndWait(Vector3 target)
    {
        int before = Store.TotalKicks;
        KickAt(target);
        return WaitFiled(before + 1);
    }

    /// <summary>Aims at the corners, where the keeper reaches least.</summary>
    public static readonly Vector3[] Corners = { new(-3f, 0.3f, 0f), new(3.4f, 2.4f, 0f), new(-3.4f, 2.4f, 0f), new(3f, 0.3f, 0f), new(-2.8f, 1.9f, 0f) };
    /// <summary>Far over the bar and far wide: misses whatever the keeper does.</summary>
    public static readonly Vector3[] Misses = { new(0f, 9f, 0f), new(-12f, 2f, 0f) };

    /// <summary>Kicks at the corners until the match has that many goals (a time trial, where misses cost nothing).</summary>
    public void ScoreAtLeast(int goals, int maxKicks = 40)
    {
        for (int i = 0; i < maxKicks && PlayerInfo.GetInstance().GetGols() < goals; i++) KickAndWait(Corners[i % Corners.Length]);
        Assert.True(PlayerInfo.GetInstance().GetGols() >= goals, $"fewer than {goals} goals in {maxKicks} kicks at the corners");
    }

    /// <summary>Runs until the match has filed that many kicks; the last one filed.</summary>
    public KickSummary WaitFiled(int kicks)
    {
        for (int i = 0; i < 600 && Store.TotalKicks < kicks; i++) Frame();
        Assert.True(Store.TotalKicks >= kicks, "the kick was never filed");
        return Store.Kicks[^1];
    }

    /// <summary>Runs frames until the replay has ended.</summary>
    public int PlayToTheEnd(int limit = 3000)
    {
        int n = 0;
        while (Player.Playing && n < limit) { Frame(); n++; }
        return n;
    }
}
