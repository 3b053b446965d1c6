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
