using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>The window and its loop: input in, a frame of the engine, the scene, the UI and the immediate-mode pass out.</summary>
public sealed partial class DesktopHost : IDisposable
{
    public const string Title = "Brelvaro";
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    readonly RaylibInput input = new();
    RaylibAudioBackend audio;
    SceneRenderer renderer;
    OverlayRenderer overlay;
    FontSet fonts;
    bool paused;
    volatile bool signalled;
    readonly List<System.Runtime.InteropServices.PosixSignalRegistration> signals = new();

    public Runtime Runtime { get; private set; }
    public TestHook Hook { get; private set; }
    public RenderBench Bench { get; private set; }
    /// <summary>The F3 frame-time overlay.</summary>
    public FrameStats Stats { get; } = new();
    /// <summary>The sign that a screenshot the player asked for was written.</summary>
    public ShutterFlash Shutter { get; } = new();

    /// <summary>The game's run: its runtime is the one this window drives.</summary>
    public GameRun Game { get; private set; }

    /// <summary>Opens the window and the audio device and starts a run of the game with the given options.</summary>
    public void Start(CommandLine line = null)
    {
        line ??= CommandLine.Parse(Array.Empty<string>(), Environment.GetEnvironmentVariable);
        RequireDisplay();
        // the game's content is made on a worker while the audio device and the window open
        GameContent.Prepare();
        var dataFolder = line.DataFolder != null ? Path.GetFullPath(line.DataFolder) : DataFolder.Resolve();
        TakeDataFolder(dataFolder);

        // the audio device opens first, so that what needs no window is made on workers while the window opens:
        // the font's advances and the game's run
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        audioOpened = true;
        IAudioBackend backend;
        if (RaylibAudioBackend.DeviceReady) backend = audio = new RaylibAudioBackend();
        else backend = new SilentAudioBackend();
        var fontFile = Task.Run(() => FontSet.LoadFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), GameRun.TextCodepoints()));
        // the player's match goes on past a broken handler; the log says what broke, once
        var run = Task.Run(() => new GameRun(new GameRunOptions
        {
            QuickStart = line.QuickStart,
            Television = line.Television,
            DataFolder = dataFolder,
            Audio = backend,
            KeepGoingOnFailure = true,
        }));

        // the window library's own failure lines would only repeat the one sentence the start gives
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        string glRenderer = GraphicsSettings.OpenWindow(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint, DefaultWidth, DefaultHeight, Title,
            GraphicsSettings.FromEnvironment(), out bool msaa);
        // a start that fails from here on leaves no worker writing to the data folder
        Game = run.GetAwaiter().GetResult();
        RequireWindow();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetWindowMinSize(640, 360);
        FitWindowToMonitor();
        SetIcon();
        // Escape is the game's back key, never a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        Runtime = Game.Runtime;
        Runtime.Application.HasWindow = true;
        Runtime.Application.Clipboard = new RaylibClipboard();
        Runtime.Screen.Width = Raylib.GetScreenWidth();
        Runtime.Screen.Height = Raylib.GetScreenHeight();
        if (audio == null) Runtime.Log.Write("no audio device: running silently");
        if (writeProblem != null) Runtime.Preferences.TurnSavingOffForFolder(writeProblem);
        else if (lockProblem != null) Runtime.Log.Write(lockProblem);
        LogCrashes();
        Runtime.Log.Write($"renderer: {(glRenderer.Length > 0 ? glRenderer : "unknown")}, multisampling {(msaa ? "4x" : "off")}");

        input.WatchClicks(Runtime.Log.Write);
        renderer = new SceneRenderer();
        fonts = fontFile.GetAwaiter().GetResult() ?? FontSet.BuiltIn(GameRun.TextCodepoints());
        if (!fonts.Loaded) Runtime.Log.Write("font file missing: using raylib's built-in font");
        overlay = new OverlayRenderer(fonts, renderer);
        Runtime.Ui.TextMeasurer = fonts;

        // Ctrl+C and a polite kill end the loop, so the window and the preferences close properly
        foreach (var sig in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
            signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; signalled = true; }));

        Hook = TestHook.FromEnvironment(Runtime);
        if (Hook != null)
        {
            Hook.Fonts = fonts;
            Hook.Stats = Stats;
        }
        Bench = RenderBench.FromEnvironment(Runtime);
        // the bench measures what the machine can draw, not the cap
        if (Bench?.Uncapped ?? false) Raylib.SetTargetFPS(0);
        Game.Start();
    }

    /// <summary>Runs frames until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!signalled && !Raylib.WindowShouldClose() && !Runtime.Application.QuitRequested && !(Hook?.QuitRequested ?? false) && !(Bench?.Done ?? false))
            Frame();
        // stored preferences are written on the way out too, as players expect of a desktop game
        Runtime.Preferences.Save();
        Runtime.Failures.WriteSummary();
    }

    public void Frame()
    {
        var rt = Runtime;
        Stats.BeginFrame();
        TrackPause();
        input.Fill(rt.Input);
        if (input.FullscreenToggled) ToggleFullscreen();
        if (rt.Input.KeyDown(Key.F3)) Stats.Visible = !Stats.Visible;
        Bench?.AfterInput();
        rt.Screen.Width = Raylib.GetScreenWidth();
        rt.Screen.Height = Raylib.GetScreenHeight();
        audio?.Update();

        Bench?.Mark(HostPhase.Input);
        rt.BeginFrame(Raylib.GetFrameTime());
        Bench?.Mark(HostPhase.Update);
        ApplyFrameRate();
        if (Hook != null)
        {
            long mark = FrameStats.BeginExcluded();
            Hook.BeforeRender();
            Stats.EndExcluded(mark);
        }

        // once the player has said yes to quitting the window is gone; the frames the game takes to end draw nothing
        if (!HiddenForQuit())
        {
            bool holdFadeEnd = HoldsFadeEnd();
            Raylib.BeginDrawing();
            overlay.CollectUi(rt, renderer.Occluders);
            renderer.Render(holdFadeEnd ? null : rt.ActiveScene);
            Bench?.Mark(HostPhase.Scene);
            // while the splash shows, the game scene's content goes up to the GPU a few milliseconds a frame, is
            // drawn once in each mix of state under the splash (not while it fades out), then the font's other
            // sizes, one a frame
            if (rt.ActiveScene?.Name != GameScene.Name)
            {
                if (!renderer.Preloaded) renderer.Preload(budgetMs: 4);
                else if (!renderer.Warmed) { if (!(Game.Splash?.splash?.Leaving ?? false)) renderer.Warm(budgetMs: 4); }
                else if (!renderer.OccludersWarmed) renderer.WarmOccluders();
                else fonts.PrepareNext();
            }
            Bench?.Mark(HostPhase.Preload);
            overlay.DrawUi(rt);
            rt.RunGuiPass();
            overlay.DrawGui(rt.Gui);
            if (holdFadeEnd)
            {
                // the menu's text layers are drawn in this frame, then hidden under the background again: the
                // next frame only composes them, instead of waiting for the beach to be rasterised before each one
                Rlgl.DrawRenderBatchActive();
                renderer.Render(null);
            }
            DrawStorageNotice();
            // in a screenshot too while it shows: what you see is what you get
            Stats.Draw(fonts, renderer);
            while (rt.Application.TryTakeCapture(out var capture, out bool sign))
                if (Capture(capture) && sign) Shutter.Start();
            Shutter.Draw();
            Bench?.Mark(HostPhase.Interface);
            Raylib.EndDrawing();
            Bench?.Mark(HostPhase.Present);
        }

        // the sounds the first frames do not play are made once those frames are out, and the code compiled, both
        // on threads that wait for a core the frames leave free
        if (GameContent.Prepared)
        {
            GameContent.PrepareLater(work => IdleThreads.Run("later sounds", work));
            CodeWarmup.Start(rt.Log);
        }
        idleThreads.Tick();
        Bench?.AfterFrame(renderer);
        rt.EndFrame();
        if (Hook != null)
        {
            long mark = FrameStats.BeginExcluded();
            Hook.AfterFrame();
            Stats.EndExcluded(mark);
        }
    }

    /// <summary>The game's own badge, drawn by its code, as the window's icon.</summary>
    internal static void SetIcon()
    {
        var icon = GameIcon.Build(64);
        var img = Raylib.GenImageColor(icon.Width, icon.Height, Raylib_cs.Color.Blank);
        for (int y = 0; y < icon.Height; y++)
        for (int x = 0; x < icon.Width; x++)
            Raylib.ImageDrawPixel(ref img, x, y, SceneRenderer.ToRaylib(icon.GetPixel(x, y)));
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>F11 and Alt+Enter: a borderless window over the whole monitor, and back to the window as it was.</summary>
    void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Runtime.Log.Write(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "fullscreen" : "windowed");
    }

    void TrackPause()
    {
        bool now = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (now == paused) return;
        paused = now;
        Runtime.NotifyApplicationPause(now);
    }

    /// <summary>Writes the back buffer as a PNG; a relative name lands in the data folder's screenshots, beside
    /// any earlier picture of the same name rather than over it. True when the file was written.</summary>
    bool Capture(string path)
    {
        try
        {
            if (!Path.IsPathRooted(path)) path = FreeName(Path.Combine(Runtime.DataPath ?? ".", "screenshots", path));
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Rlgl.DrawRenderBatchActive(); // the 2D overlay is still batched
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            Runtime.Log.Write(ok ? $"screenshot saved: {path}" : $"screenshot failed: {path}");
            return ok;
        }
        catch (Exception e) { Runtime.Log.Write($"screenshot failed: {e.Message}"); return false; }
    }

    /// <summary>The path itself when no file has it, otherwise the first "name_2.png", "name_3.png", … that is free.</summary>
    internal static string FreeName(string path)
    {
        if (!File.Exists(path)) return path;
        string stem = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path)), ext = Path.GetExtension(path);
        for (int n = 2; ; n++)
        {
            var candidate = $"{stem}_{n}{ext}";
            if (!File.Exists(candidate)) return candidate;
        }
    }

    public void Dispose()
    {
        overlay?.Unload();
        overlay = null;
        foreach (var s in signals) s.Dispose();
        fonts?.Dispose();
        renderer?.Dispose();
        if (audio != null)
        {
            var (frames, lowest) = audio.LimiterActivity;
            if (frames > 0) Runtime?.Log.Write($"audio output limiter: {frames} frames turned down, deepest {20 * MathF.Log10(lowest):0.0} dB");
        }
        audio?.Dispose();
        input.Dispose();
        if (audioOpened && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        folderLock?.Dispose();
    }
}
