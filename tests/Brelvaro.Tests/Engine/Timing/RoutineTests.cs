/*
 * Checks when the engine's routines advance, what ends them and how their handles behave once a
 * slot is reused. Setup loads a scene with one Host, StartRoutine runs a sequence's first step at
 * once, and the fixture then moves time on by whole frames or by BeginFrame, RunGuiPass and
 * EndFrame. Steps writes one journal entry per step, so progress is read from the number of
 * entries: 1 right after the start, and one more for each wait that has ended.
 */
using System.Collections;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.Timing;

public class RoutineTests
{
    sealed class Host : Component { }

    static (EngineFixture, Host) Setup()
    {
        var f = new EngineFixture();
        // The scene's build callback fills h, so it is read only once the scene is loaded.
        Host h = null;
        int a = f.AddScene("a", s => h = s.CreateObject("h").AddComponent<Host>());
        f.Load(a);
        return (f, h);
    }

    static IEnumerator Steps(List<string> j, params object[] waits)
    {
        // An iterator body does not run when Steps is called but at the first MoveNext, so this
        // entry shows that the routine was really started.
        j.Add("step 0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            j.Add($"step {i + 1}");
        }
    }

    [Fact]
    public void FirstStep_RunsInsideTheStartCall()
    {
        var (_, h) = Setup();
        var j = new List<string>();
        // Without the cast, null would be taken as the whole params array instead of one wait of a
        // frame, and Steps would fail on its length.
        h.StartRoutine(Steps(j, (object)null));
        Assert.Equal(new[] { "step 0" }, j);
    }

    public static TheoryData<string, float, int> SecondsCases => new()
    {
        // name, wait, frames of 1/60 s after which the next step has run (and not one before)
        { "one second", 1f, 60 },
        { "two seconds", 2f, 120 },
        { "half a second", 0.5f, 30 },
    };

    [Theory, MemberData(nameof(SecondsCases))]
    public void WaitSeconds_ResumesOnceTheGameTimeHasPassed(string name, float seconds, int frames)
    {
        var (f, h) = Setup();
        var j = new List<string>();
        h.StartRoutine(Steps(j, new WaitSeconds(seconds)));
        f.Frames(frames - 1);
        Assert.True(j.Count == 1, name);
        // Two frames, not one, leave room for rounding in the sum of 1/60 s steps: a wait of one
        // second must not have ended after 59 frames and must have after 61.
        f.Frames(2);
        Assert.True(j.Count == 2, name);
    }

    [Fact]
    public void TimeScaleZero_StopsWaitsInSeconds_ButNotFrameWaits()
    {
        var (f, h) = Setup();
        var secs = new List<string>();
        var frames = new List<string>();
        h.StartRoutine(Steps(secs, new WaitSeconds(0.5f)));
        // No frame has run yet, so the whole 0.5 s is still to wait when the scale returns to 1;
        // the 0.55 s below covers it with a small margin.
        f.Runtime.Clock.TimeScale = 0;
        h.StartRoutine(Steps(frames, null, null));
        f.Frames(200);
        Assert.Single(secs);
        Assert.Equal(3, frames.Count);
        f.Runtime.Clock.TimeScale = 1;
        f.AdvanceSeconds(0.55f);
        Assert.Equal(2, secs.Count);
    }

    [Fact]
    public void NextFrame_And_EndOfFrame_ResumeAtTheirPointsOfTheFrame()
    {
        var (f, h) = Setup();
        var j = new List<string>();
        h.StartRoutine(Steps(j, (object)null));
        h.StartRoutine(Steps(j, Wait.EndOfFrame));
        Assert.Equal(new[] { "step 0", "step 0" }, j);

        f.Runtime.BeginFrame(1 / 60f);
        Assert.Equal(3, j.Count); // the next-frame wait resumed in this frame's step
        f.Runtime.RunGuiPass();
        Assert.Equal(3, j.Count);
        f.Runtime.EndFrame();
        Assert.Equal(4, j.Count); // end of frame after the render
    }

    [Fact]
    public void NextFrameWait_StartedDuringAFrame_DoesNotResumeInTheSameFrame()
    {
        var (f, h) = Setup();
        var j = new List<string>();
        f.Runtime.BeginFrame(1 / 60f);
        h.StartRoutine(Steps(j, (object)null));
        f.Runtime.EndFrame();
        Assert.Single(j);
        f.Frame();
        Assert.Equal(2, j.Count);
    }

    /// <summary>Starts a sequence from inside its frame step, as the game's components do.</summary>
    sealed class Starter : Component
    {
        public IEnumerator Pending;
        protected internal override void Update()
        {
            if (Pending == null) return;
            StartRoutine(Pending);
            // Cleared so that the sequence is started in one frame only.
            Pending = null;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f / 60f)]
    public void SecondsWait_NeverResumesInTheFrameItStarted_EvenWhenItsTimeHasAlreadyCome(float seconds)
    {
        var f = new EngineFixture();
        Starter s = null;
        f.Load(f.AddScene("a", sc => s = sc.CreateObject("s").AddComponent<Starter>()));
        var j = new List<string>();
        s.Pending = Steps(j, Wait.Seconds(seconds));
        // a long frame: the wait's time is over before the frame's sequences run, but it began in this frame
        f.Runtime.BeginFrame(0.25f);
        // The entry shows that Update ran within BeginFrame. Had the new wait been judged by this
        // frame's 0.25 s, step 1 would be here too.
        Assert.Equal(new[] { "step 0" }, j);
        f.Runtime.RunGuiPass();
        f.Runtime.EndFrame();
        Assert.Single(j);
        f.Frame(1f / 60f);
        Assert.Equal(2, j.Count);
    }

    [Fact]
    public void Deactivation_EndsTheSequence_SwitchingTheComponentOffDoesNot()
    {
        var (f, h) = Setup();
        var j = new List<string>();
        var k = new List<string>();
        h.StartRoutine(Steps(j, null, null, null));
        h.Enabled = false;
        f.Frame();
        Assert.Equal(2, j.Count);
        h.GameObject.SetActive(false);
        // Switching the object back on does not revive the sequence, so the journal stays at 2
        // entries although two waits were left.
        h.GameObject.SetActive(true);
        f.Frames(3);
        Assert.Equal(2, j.Count);

        h.StartRoutine(Steps(k, new WaitSeconds(0.1f)));
        h.GameObject.Destroy();
        f.Frames(20);
        Assert.Single(k);
    }

    [Fact]
    public void Sequence_CanWaitForANestedSequence()
    {
        var (f, h) = Setup();
        var j = new List<string>();
        IEnumerator Outer()
        {
            j.Add("outer begins");
            // The inner sequence is yielded itself, without StartRoutine, and its steps must all
            // come before the outer one goes on.
            yield return Steps(j, new WaitSeconds(0.1f));
            j.Add("outer ends");
        }
        h.StartRoutine(Outer());
        f.AdvanceSeconds(0.2f);
        Assert.Equal(new[] { "outer begins", "step 0", "step 1", "outer ends" }, j);
    }

    /// <summary>A sequence of a fixed number of frames that can be run again, so a test can count only the engine's bytes.</summary>
    sealed class Frames(int count) : IEnumerator
    {
        int left = count;
        public object Current => null;
        /// <summary>
        /// True count times, then false. With Frames(1) the start uses up the one true, and the
        /// next frame ends the sequence.
        /// </summary>
        public bool MoveNext() => left-- > 0;
        public void Reset() => left = count;
    }

    [Fact]
    public void AHandle_OutlivesItsSequence_WhenTheSlotServesALaterOne()
    {
        var (f, h) = Setup();
        var first = h.StartRoutine(new Frames(1));
        f.Frame();
        Assert.True(first.Finished);

        // the next start reuses the ended sequence's slot
        var second = h.StartRoutine(new Frames(5));
        Assert.True(first.Finished);
        Assert.Null(first.Owner);
        Assert.False(second.Finished);
        Assert.Same(h, second.Owner);

        h.StopRoutine(first); // a stale handle stops nothing
        Assert.False(second.Finished);
        h.StopRoutine(second);
        Assert.True(second.Finished);
        Assert.True(default(Routine).Finished);
    }

    [Fact]
    public void WaitingOnASequence_EndsWithIt_EvenIfItsSlotIsReusedMeanwhile()
    {
        var (f, h) = Setup();
        var j = new List<string>();
        var awaited = h.StartRoutine(new Frames(100));
        IEnumerator Waiter()
        {
            yield return awaited;
            j.Add("resumed");
        }
        h.StartRoutine(Waiter());
        h.StopRoutine(awaited);
        // A waiter that watched only the slot would now wait for this 100-frame sequence and not
        // resume within the two frames below.
        var other = h.StartRoutine(new Frames(100)); // in the stopped one's slot, before the waiter looks
        f.Frames(2);
        Assert.Equal(new[] { "resumed" }, j);
        Assert.False(other.Finished);
    }

    [Fact]
    public void StartingAndEndingSequences_AllocatesNothingOfTheEngine_AndWaitsAreShared()
    {
        var (f, h) = Setup();
        var seq = new Frames(2);
        void Cycle()
        {
            for (int i = 0; i < 10; i++)
            {
                seq.Reset();
                h.StartRoutine(seq);
                f.Frames(3);
            }
        }
        // A first round outside the measurement lets pools and caches fill. Frames(2) ends in the
        // second of the three frames, so it is over before the next start.
        Cycle();
        Assert.Equal(0, Allocations.LeastOf(Cycle));
        Assert.Same(Wait.Seconds(0.5f), Wait.Seconds(0.5f));
    }
}
