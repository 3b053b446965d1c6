/*
 * Plays recorded kicks through ReplayPlayer after game over and while paused, and checks both the
 * showing and its effect on the match. MatchWithGoals supplies the recordings. For the effect,
 * Snapshot lists the match's state before and after a replay and AssertSame compares the two lists
 * entry by entry, so both must be built in the same order. For the showing, the frames spent in
 * the two phases are added up and the camera is checked on the way. The last test interrupts a
 * replay and uses InputProbe to see whether the input reaches components that run later in the
 * frame.
 */
using System.Numerics;
using System.Reflection;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Replay;

/// <summary>The replay on the real game scene: what it shows, for how long, and that it leaves the match alone.</summary>
public class ReplayPlayerTests
{
    /// <summary>A time trial with a few kicks filed, at least one of them a goal.</summary>
    static ReplayMatch MatchWithGoals()
    {
        // The last kick is a miss, so PlayLast and PlayBest start different recordings.
        var m = new ReplayMatch(ModoDeJogo.POR_TEMPO, seed: 11);
        m.KickAndWait(ReplayMatch.Misses[0]);
        m.ScoreAtLeast(2);
        m.KickAndWait(ReplayMatch.Misses[1]);
        Assert.NotNull(m.Store.Best);
        return m;
    }

    /// <summary>
    /// Every field of the match's objects; every switch and body of the scene outside the replay's own; the poses of
    /// the scene's top objects and of the keeper's bones (his colliders catch up with the bones every frame anyway).
    /// </summary>
    static List<(string what, object value)> Snapshot(ReplayMatch m)
    {
        // Entries are a label and a value, in the order they are met; the labels need not be
        // unique, since comparison goes by position.
        var s = new List<(string, object)>();
        foreach (var o in new object[] { m.Gm, m.Bola, m.Goleiro, PlayerInfo.GetInstance(), m.Scene.FindComponent<HUD>() })
            for (var t = o.GetType(); t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Event subscriptions are not part of the comparison.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    // A static field is read without an instance, an instance field from the
                    // object itself.
                    s.Add(($"{t.Name}.{f.Name}", f.GetValue(f.IsStatic ? null : o)));
                }
        foreach (var go in m.Scene.Objects)
        {
            if (IsReplays(go)) continue;
            // Children other than bones are left out of the pose check, but their active state and
            // components are still listed below.
            if (go.Transform.Parent == null || m.Recorder.Bones.Contains(go.Transform))
                s.Add(($"{go.Name} pose", (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale)));
            s.Add(($"{go.Name} active", go.ActiveSelf));
            foreach (var c in go.Components)
            {
                s.Add(($"{go.Name} {c.GetType().Name} on", c.Enabled));
                if (c is Rigidbody rb) s.Add(($"{go.Name} body", (rb.Velocity, rb.AngularVelocity)));
            }
        }
        s.Add(("time scale", m.Runtime.Clock.TimeScale));
        // Game time is compared too, so it must not advance while a replay runs.
        s.Add(("game time", m.Runtime.Clock.Time));
        s.Add(("selection", m.Runtime.Ui.CurrentSelected));
        return s;
    }

    /// <summary>
    /// Goes by name, up through the parents: an object that belongs to the replay must have
    /// "Replay" at the start of its own name or an ancestor's, or it is compared as part of the
    /// match.
    /// </summary>
    static bool IsReplays(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name.StartsWith("Replay", StringComparison.Ordinal)) return true;
        return false;
    }

    static void AssertSame(List<(string what, object value)> before, List<(string what, object value)> after)
    {
        // An object added or removed by the replay shows up here, before the entries are paired.
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < before.Count; i++)
        {
            var (what, a) = before[i];
            var b = after[i].value;
            // Values read by reflection are boxed anew at each reading, so value types and strings
            // compare by content. Other objects compare by identity: the field must still hold the
            // same instance, and changes inside it are not looked at.
            bool same = a is null || a.GetType().IsValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);
            Assert.True(same, $"{what} changed: {a} -> {b}");
        }
    }

    public static TheoryData<string> Moments => new() { "game over", "paused" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Replay_LeavesEveryMatchFieldAsItFoundIt(string moment)
    {
        using var m = MatchWithGoals();
        if (moment == "game over")
        {
            m.Gm.GameOver();
            m.AdvanceSeconds(1f);
        }
        else
        {
            // as the pause menu leaves it: time stopped, the ball taking no aim
            m.Runtime.Clock.TimeScale = 0f;
            m.Bola.Enabled = false;
            m.Frame();
        }
        // Taken after the moment is fully set up and just before Play, so any difference comes
        // from the replay.
        var before = Snapshot(m);

        Assert.True(moment == "game over" ? m.Player.PlayBest() : m.Player.PlayLast());
        // Far enough in to look at the replay under way, and short of its end.
        m.Frames(30);
        Assert.True(m.Player.Playing);
        Assert.False(m.Bola.GetComponent<MeshRenderer>().Enabled, "the match ball shows during the replay");
        Assert.True(m.Player.ball.GameObject.ActiveInHierarchy && m.Player.keeper.GameObject.ActiveInHierarchy);
        int frames = m.PlayToTheEnd();
        Assert.False(m.Player.Playing, $"still playing after {frames} frames");

        // Compared only after the replay has ended, when all it switched off must be back.
        AssertSame(before, Snapshot(m));
        Assert.False(m.Player.ball.GameObject.ActiveInHierarchy || m.Player.keeper.GameObject.ActiveInHierarchy, "the replay's figures stay out");
    }

    [Fact]
    public void Replay_ShowsTheKickSlowedBesideTheLine_ThenAtFullSpeedFromBehindTheKeeper()
    {
        using var m = MatchWithGoals();
        m.Gm.GameOver();
        m.AdvanceSeconds(0.5f);
        var r = m.Store.Best;
        var cam = m.Player.replayCamera;
        Assert.True(m.Player.PlayBest());

        float slow = 0f, full = 0f;
        var ballSeen = new List<Vector3>();
        // The limit of 30 seconds stops a replay that never ends; the duration checks below would
        // then fail.
        while (m.Player.Playing && slow + full < 30f)
        {
            // Read before the frame, so that a frame which changes phase is counted to the phase
            // it began in.
            var phase = m.Player.Phase;
            m.Frame();
            // The closing frame still counts towards the time, but the match camera is back by
            // then, so the camera checks are skipped.
            if (!m.Player.Playing) { (phase == ReplayPhase.SlowBeside ? ref slow : ref full) += EngineFixture.Step; break; }
            // only the replay's camera draws while it plays
            Assert.True(cam.Enabled && !m.Camera.Enabled, "the match camera still draws");
            var p = cam.Transform.Position;
            if (phase == ReplayPhase.SlowBeside) slow += EngineFixture.Step;
            else full += EngineFixture.Step;
            // The phase is read again, because the camera's position belongs to the phase after
            // the frame.
            if (m.Player.Phase == ReplayPhase.SlowBeside)
            {
                Assert.True(MathF.Abs(p.X) > GameScene.GoalHalfWidth + 2f && p.Z > -GameScene.GoalDepth && p.Z < 4f, $"not beside the goal line: {p}");
            }
            else
            {
                Assert.True(p.Z < GameScene.KeeperSpot.Z - 1f, $"not behind the keeper: {p}");
            }
            ballSeen.Add(m.Player.ball.Position);
        }
        // the first showing lasts the kick's time over 0.35, the second the kick's own time (a frame either way)
        Assert.Equal(r.Duration / ReplayPlayer.SlowSpeed, slow, EngineFixture.Step * 1.5f);
        Assert.Equal(r.Duration, full, EngineFixture.Step * 1.5f);
        // The goal line is at z = 0, so the ball must be seen both beyond 10 in front of it and
        // behind it.
        Assert.True(ballSeen.Min(b => b.Z) < 0f && ballSeen.Max(b => b.Z) > 10f, "the replayed ball never flew from the spot into the goal");
        Assert.True(m.Camera.Enabled && !cam.Enabled);
    }

    public static TheoryData<string> Interruptions => new() { "Escape", "click" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void EscapeOrAClick_EndsTheReplay_AndGoesNoFurther(string how)
    {
        using var m = MatchWithGoals();
        m.Runtime.Clock.TimeScale = 0f;
        m.Bola.Enabled = false;
        int finished = 0;
        // Counts the calls, so that an end announced twice fails as well as one never announced.
        m.Player.Finished.Subscribe(() => finished++);
        Assert.True(m.Player.PlayLast());
        m.Frames(20);

        // Escape arrives both as a key and as the back signal; both are set, and the probe looks
        // for both.
        if (how == "Escape") { m.Input.PressKey(Key.Escape); m.Input.BackDown = true; }
        else { m.Input.PointerPosition = new Vector2(640, 360); m.Input.PointerPressed = m.Input.PointerHeld = true; }
        // Added last, just before the one frame under test, so it sees only what the replay leaves
        // of the input.
        var probe = m.Scene.CreateObject("probe").AddComponent<InputProbe>();
        m.Frame();

        Assert.False(m.Player.Playing);
        Assert.Equal(1, finished);
        // Ending the replay must not resume the paused match.
        Assert.Equal(0f, m.Runtime.Clock.TimeScale);
        Assert.False(probe.SawBack || probe.SawPress, "the key or the click went on to the rest of the frame");
    }

    /// <summary>A component whose frame step runs after the replay's, noting what input it still sees.</summary>
    sealed class InputProbe : Component
    {
        /// <summary>
        /// Once set, these stay set, whatever later frames bring.
        /// </summary>
        public bool SawBack, SawPress;

        protected internal override void Update()
        {
            SawBack |= Runtime.Input.BackDown || Runtime.Input.KeyDown(Key.Escape);
            SawPress |= Runtime.Input.PointerPressed;
        }
    }
}
