/*
 * Makes components and a button handler throw at a chosen place and checks what the runtime does
 * about it. With KeepGoingOnFailure off, the exception comes out of the call that drives the
 * runtime; with it on, the fault is logged once, its repeats are counted and the run goes on.
 * Build sets up a small physics scene around a Faulty component, and Drive then runs frames,
 * pauses and a destroy so that each listed site is reached. Pitch carries the objects from one to
 * the other.
 */
using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Core;

public class FailurePolicyTests
{
    /// <summary>Throws from the one place of the frame it is told to, every time that place runs.</summary>
    sealed class Faulty : Component
    {
        public FailureSite Where;
        /// <summary>
        /// Counts throws, not hook calls, so it can be compared directly with the total the runtime
        /// keeps.
        /// </summary>
        public int Calls;

        void Fail(FailureSite site)
        {
            if (site != Where) return;
            Calls++;
            throw new InvalidOperationException("broken " + site);
        }

        protected internal override void Awake() => Fail(FailureSite.Creation);
        protected internal override void Start()
        {
            Fail(FailureSite.FirstRun);
            // The routine is started only for its own site, so the other cases run without one.
            if (Where == FailureSite.Routine) StartRoutine(Loop());
        }
        protected internal override void Update() => Fail(FailureSite.FrameStep);
        protected internal override void OnGui(Brelvaro.Engine.Gui gui) => Fail(FailureSite.Gui);
        protected internal override void OnApplicationPause(bool paused) => Fail(FailureSite.PauseHandler);
        protected internal override void OnDestroy() => Fail(FailureSite.Destroy);
        protected internal override void OnCollisionEnter(Collision c) => Fail(FailureSite.ContactHandler);
        protected internal override void OnTriggerEnter(Collider other) => Fail(FailureSite.TriggerHandler);

        IEnumerator Loop()
        {
            // Yielding first moves the throw to a later resume, outside the routine's first
            // stretch. An iterator that has thrown is finished, so this site fails once.
            yield return null;
            Fail(FailureSite.Routine);
        }
    }

    sealed class Pitch
    {
        /// <summary>
        /// The scene's builder fills in Ball and Faulty, so the tests use them only after a first
        /// Frame.
        /// </summary>
        public Runtime Runtime;
        public Faulty Faulty;
        public GameObject Ball;
    }

    /// <summary>A ball resting on a floor inside a trigger, with the faulty component on the ball.</summary>
    static Pitch Build(FailureSite where, bool keepGoing)
    {
        var rt = new Runtime(new RuntimeOptions { Audio = new RecordingAudioBackend(), LogToStdErr = false, KeepGoingOnFailure = keepGoing });
        var p = new Pitch { Runtime = rt };
        int i = rt.Scenes.Add(new SceneDefinition("faults", s =>
        {
            // The floor's top is at y = 0 and the zone spans -0.5 to 2.5. The ball starts at 0.3
            // inside the zone and moves down at 3, so it meets both the trigger and the floor
            // early in the drive.
            s.CreateObject("floor", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            var zone = s.CreateObject("zone", new Vector3(0, 1, 0)).AddComponent<BoxCollider>();
            zone.Size = new Vector3(3, 3, 3);
            zone.IsTrigger = true;
            p.Ball = s.CreateObject("ball", new Vector3(0, 0.3f, 0));
            p.Ball.AddComponent<SphereCollider>().Radius = 0.11f;
            var rb = p.Ball.AddComponent<Rigidbody>();
            rb.Mass = 0.45f;
            rb.Velocity = new Vector3(0, -3, 0);
            p.Faulty = p.Ball.AddComponent<Faulty>();
            // Awake reads this field too, so the cases rely on it running after this assignment;
            // earlier it would see the default value.
            p.Faulty.Where = where;
        }));
        rt.Scenes.LoadScene(i);
        return p;
    }

    /// <summary>Runs the frame where every site gets its chance: load, first run, steps, contacts, pause, destroy.</summary>
    static void Drive(Pitch p, int frames)
    {
        for (int n = 0; n < frames; n++)
        {
            p.Runtime.Frame(1f / 60f);
            // Pauses on even frames and resumes on odd ones. An even frame count therefore ends
            // resumed.
            p.Runtime.NotifyApplicationPause(n % 2 == 0);
        }
        // The request alone is not the end: the next frame still runs the component's frame step,
        // as the counts in the physics test show.
        p.Faulty.DestroySelf();
        p.Runtime.Frame(1f / 60f);
    }

    public static TheoryData<FailureSite> Sites => new()
    {
        FailureSite.Creation, FailureSite.FirstRun, FailureSite.FrameStep, FailureSite.Gui, FailureSite.PauseHandler,
        FailureSite.Destroy, FailureSite.Routine, FailureSite.ContactHandler, FailureSite.TriggerHandler,
    };

    [Theory, MemberData(nameof(Sites))]
    public void AFaultInAComponent_FailsAHeadlessRun_WithItsOwnException(FailureSite site)
    {
        var p = Build(site, keepGoing: false);
        // The whole drive is wrapped because each site throws at a different moment. Assert.Throws
        // wants the exact type, so a wrapping exception would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => Drive(p, 30));
        Assert.Equal("broken " + site, e.Message);
        // the rethrown exception keeps the stack of the throw, so a failing test points at the component
        Assert.Contains(nameof(Faulty), e.StackTrace);
    }

    [Theory, MemberData(nameof(Sites))]
    public void TheDesktopPolicy_LogsEachFaultOnce_CountsTheRepeats_AndGoesOn(FailureSite site)
    {
        var p = Build(site, keepGoing: true);
        Drive(p, 30);
        var log = p.Runtime.Log;
        var failing = log.Lines.Where(l => l.Contains("failed", StringComparison.Ordinal)).ToList();
        // A frame step that throws in every frame must still leave a single line; the repeats show
        // only in the total.
        var first = Assert.Single(failing);
        Assert.Contains("of Faulty on ball failed: System.InvalidOperationException: broken " + site, first);
        Assert.Equal(p.Faulty.Calls, p.Runtime.Failures.Total);
        Assert.Equal(1, p.Runtime.Failures.Distinct);

        // For a fault that happened once, the failure must still be the last line, which proves
        // that the summary added nothing.
        p.Runtime.Failures.WriteSummary();
        // sites that run once (creation, first run, destroy, a one-shot contact) have nothing to sum up
        if (p.Faulty.Calls > 1) Assert.Contains($": {p.Faulty.Calls} times in this run", log.Lines[^1]);
        else Assert.Equal(first, log.Lines[^1]);
    }

    sealed class Counter : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    [Fact]
    public void TheDesktopPolicy_KeepsTheOtherComponentsAndThePhysicsRunning()
    {
        var p = Build(FailureSite.FrameStep, keepGoing: true);
        p.Runtime.Frame(1f / 60f);
        // created after the faulty one, so its frame step runs after the throw in the same frame
        var after = p.Ball.AddComponent<Counter>();
        Drive(p, 120);
        // every frame of the drive, the one of the destroy included, ran both
        Assert.Equal(121, after.Frames);
        // The faulty component also ran in the frame before the counter existed: 1 + 120 + 1 = 122
        // throws against 121 counted frames.
        Assert.Equal(after.Frames + 1, p.Faulty.Calls);
        // The ball's radius is 0.11, so at rest its centre is near that height. Had physics
        // stopped, it would still hang near 0.3.
        Assert.InRange(p.Ball.Transform.Position.Y, 0.09f, 0.13f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFaultInAButtonsHandler_GoesToThePolicyToo(bool keepGoing)
    {
        var rt = new Runtime(new RuntimeOptions { Audio = new RecordingAudioBackend(), LogToStdErr = false, KeepGoingOnFailure = keepGoing });
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        rt.Scenes.LoadScene(rt.Scenes.Add(new SceneDefinition("ui", _ => { })));
        rt.Frame(1f / 60f);
        var button = Button.Create(UiCanvas.Create(rt.ActiveScene, "canvas").GameObject, "broken", new Rect(100, 100, 200, 60), "Go");
        int clicks = 0;
        button.OnClick.Subscribe(() => { clicks++; throw new InvalidOperationException("broken click"); });

        void Click()
        {
            // The button spans x 100 to 300 and y 100 to 160, so this point lies inside it.
            rt.Input.PointerPosition = new Vector2(150, 120);
            rt.Input.PointerPressed = true;
            rt.Frame(1f / 60f);
            rt.Input.PointerReleased = true;
            rt.Frame(1f / 60f);
        }

        if (!keepGoing)
        {
            // The whole click is passed in, so the exception may come from the press frame or the
            // release frame.
            Assert.Equal("broken click", Assert.Throws<InvalidOperationException>(Click).Message);
            return;
        }
        Click();
        Click();
        Assert.Equal(2, clicks);
        // Two clicks threw, yet only one line may say so.
        Assert.Contains("interface event of Button on broken failed", Assert.Single(rt.Log.Lines, l => l.Contains("failed")));
    }
}
