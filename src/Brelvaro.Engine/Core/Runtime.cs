namespace Brelvaro.Engine;

/// <summary>
/// One running game: clock, scenes, physics, audio, input, storage and platform services, and the frame.
/// The frame, in order: clock; pending scene load; first-run steps; UI input; physics steps with their
/// contact handlers; frame steps; animation; timed sequences (next frame, seconds); destroys — then the host
/// renders (3D, UI tree, immediate-mode pass) and sequences waiting for the end of the frame run.
/// </summary>
public sealed class Runtime
{
    int nextComponentOrder;

    public GameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public GameRandom Random { get; } = new();
    public Log Log { get; }
    /// <summary>What happens to an exception thrown inside a component.</summary>
    public FailurePolicy Failures { get; }
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public AppPlatform Application { get; } = new();
    public Preferences Preferences { get; }
    public AudioSystem Audio { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public Gui Gui { get; }
    public SceneManager Scenes { get; }
    public ISocialService Social { get; set; }
    /// <summary>The folder the player's files live in, or null for a runtime that keeps nothing on disk.</summary>
    public string DataPath { get; }

    public Runtime(RuntimeOptions options = null)
    {
        options ??= new RuntimeOptions();
        DataPath = options.DataPath;
        Clock = new GameClock(options.LocalTime ?? (() => DateTime.Now));
        Log = options.Log ?? new Log(DataPath == null ? null : Path.Combine(DataPath, "brelvaro.log"), options.LogToStdErr);
        Failures = new FailurePolicy(Log, options.KeepGoingOnFailure);
        Routines = new RoutineScheduler(Clock, Failures);
        Preferences = new Preferences(DataPath == null ? null : Path.Combine(DataPath, Preferences.FileName), Log);
        Audio = new AudioSystem(options.Audio ?? new SilentAudioBackend());
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem();
        Ui = new UiSystem(this);
        Gui = new Gui();
        Scenes = new SceneManager(this);
        Social = options.Social ?? new LocalSocialService(Log);
    }

    /// <summary>A runtime for tests: nothing on disk, sounds recorded, log kept in memory only.</summary>
    public static Runtime CreateHeadless() => new(new RuntimeOptions { Audio = new RecordingAudioBackend(), LogToStdErr = false });

    public Scene ActiveScene => Scenes.Active;

    internal int NextComponentOrder() => nextComponentOrder++;

    /// <summary>Steps 2 to 8 of the frame. The host fills <see cref="Input"/> before calling.</summary>
    public void BeginFrame(float realDelta)
    {
        Clock.Advance(realDelta);
        Scenes.ProcessPendingLoad();
        var scene = Scenes.Active;
        if (scene == null) return;
        var times = StageTimes;
        times?.Begin();
        RunFirstSteps(scene);
        times?.End(FrameStage.FirstSteps);
        Ui.ProcessInput();
        times?.End(FrameStage.UiInput);
        Physics.Simulate(Clock.DeltaTime);
        times?.End(FrameStage.Physics);
        RunFrameSteps(scene);
        times?.End(FrameStage.FrameSteps);
        Animation.Sample(Clock.DeltaTime);
        times?.End(FrameStage.Animation);
        Routines.RunFrameWaits();
        if (scene.HasPendingDestroys) scene.FlushDestroys();
        times?.End(FrameStage.Routines);
    }

    /// <summary>When set, every stage of the frame adds its time to it.</summary>
    public FrameStageTimes StageTimes { get; set; }

    /// <summary>The immediate-mode pass; may run more than once a frame.</summary>
    public void RunGuiPass()
    {
        Gui.Begin();
        var scene = Scenes.Active;
        if (scene == null) return;
        StageTimes?.Restart();
        var list = passes.Gui(scene);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.OnGui(Gui); }
            catch (Exception e) { Failures.Report(FailureSite.Gui, c, e); }
        }
        StageTimes?.End(FrameStage.Gui);
    }

    /// <summary>Step 10: sequences waiting for the end of the frame; the frame's input edges are dropped.</summary>
    public void EndFrame()
    {
        StageTimes?.Restart();
        Routines.RunEndOfFrame();
        var scene = Scenes.Active;
        if (scene != null && scene.HasPendingDestroys) scene.FlushDestroys();
        Input.ClearEdges();
        StageTimes?.End(FrameStage.EndOfFrame);
    }

    /// <summary>A whole frame without a renderer (tests, benchmarks, the bot).</summary>
    public void Frame(float realDelta)
    {
        BeginFrame(realDelta);
        RunGuiPass();
        EndFrame();
    }

    /// <summary>Tells every component that the application was paused (focus lost, minimised) or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (Application.Paused == paused) return;
        Application.SetPaused(paused);
        var scene = Scenes.Active;
        if (scene == null) return;
        var list = scene.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Failures.Report(FailureSite.PauseHandler, c, e); }
        }
    }

    readonly ComponentPassLists passes = new();

    void RunFirstSteps(Scene scene)
    {
        var list = passes.Unstarted(scene);
        if (list.Count == 0 || passes.AllStillWaiting(scene)) return;
        bool started = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!StartOne(c)) continue;
            started = true;
            if (passes.Stale(scene))
            {
                // the first step added or woke components: the rest of the pass walks the whole scene, as
                // what joined or woke after this one in the scene's order starts in this same pass
                RunFirstStepsAfter(scene, c.Order);
                return;
            }
        }
        if (started) passes.DropStarted();
        else passes.NoteAllWaiting(scene);
    }

    void RunFirstStepsAfter(Scene scene, long order)
    {
        var all = scene.components;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Order > order) StartOne(all[i]);
    }

    bool StartOne(Component c)
    {
        if (c.Started || !c.Awoken || !c.IsActiveAndEnabled) return false;
        c.Started = true;
        try { c.Start(); }
        catch (Exception e) { Failures.Report(FailureSite.FirstRun, c, e); }
        return true;
    }

    void RunFrameSteps(Scene scene)
    {
        var list = passes.Update(scene);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Failures.Report(FailureSite.FrameStep, c, e); }
        }
    }
}
