using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;
using EColor = Brelvaro.Engine.Color;

namespace Brelvaro.Desktop;

/// <summary>
/// Lets a test drive the real window from outside. With $BRELVARO_TEST_HOOK naming a folder, the host adds a red
/// marker cube and a button of its own to each scene it loads, saves a screenshot there once the match view is
/// reached, writes where things are on screen to status.txt, appends "click" to events.txt for every click that
/// reaches its button, counts the ball's kicks, takes a screenshot when a file named snap appears, and quits when a
/// file named quit appears. It also lists the game's controls on screen (status.txt: "ui.NAME=x,y" for every
/// visible control that takes a click) and the texts of the visible labels (labels.txt: "NAME=text"), and what the
/// game last put on the clipboard, read back from the window's clipboard ("clipboard="). It appends "pointer down" and
/// "pointer up" to events.txt on the frame that first sees the left button change, and "keys N" when the number
/// of keys held changes, so a test waits for its press to be seen rather than guessing how long a frame takes, and tells when
/// the game-over screen takes a name ("gameOverReady=1", once the goals have been counted up), and how many glyphs the
/// font has rasterised at each size ("fontGlyphs=16:N,24:N,…"), and how many frames so far allocated managed
/// memory and how much the last of them did ("allocatingFrames=N", "lastAllocation=B": the overlay's figure,
/// which leaves out the hook's own work).
/// </summary>
public sealed class TestHook
{
    public const string Variable = "BRELVARO_TEST_HOOK";
    /// <summary>World point of the marker: +x, so it must show on the left of the match camera's view.</summary>
    public static readonly Vector3 MarkerPosition = new(2.2f, 1.2f, 8f);
    public const string ButtonName = "Test hook button";
    /// <summary>A scene without a ball is captured after this many frames.</summary>
    public const int CaptureFrame = 45;
    /// <summary>A game left behind by a test that died quits by itself after this long; a loaded machine takes
    /// minutes over a long flow, so it is well above any test's own waits.</summary>
    static readonly TimeSpan MaxRun = TimeSpan.FromMinutes(8);

    readonly Runtime runtime;
    readonly string dir;
    readonly string events, quitFile, snapFile;
    readonly List<string> lines = new();
    Scene prepared;
    Button target;
    Bola ball;
    BoxCollider goalMouth;
    bool pointerWasDown;
    int keysHeld;
    static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();
    int frames, kicks;
    /// <summary>The ball's smallest z since the scene loaded: how near the goal line a kick took it.</summary>
    float ballMinZ = float.PositiveInfinity;
    bool wasKicked, captured, captureAsked;
    Vector2 shotMarker;
    readonly DateTime started = DateTime.UtcNow;

    public bool QuitRequested { get; private set; }
    /// <summary>The window's font, for the status's count of glyphs rasterised at each size.</summary>
    public FontSet Fonts { get; set; }
    /// <summary>The window's frame figures, for the status's bytes allocated per frame.</summary>
    public FrameStats Stats { get; set; }

    TestHook(Runtime runtime, string dir)
    {
        this.runtime = runtime;
        this.dir = dir;
        events = Path.Combine(dir, "events.txt");
        quitFile = Path.Combine(dir, "quit");
        snapFile = Path.Combine(dir, "snap");
        Directory.CreateDirectory(dir);
        File.WriteAllText(events, "");
    }

    public static TestHook FromEnvironment(Runtime runtime)
    {
        var dir = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(dir) ? null : new TestHook(runtime, dir);
    }

    /// <summary>The match is on and the ball takes a swipe: the camera has reached its penalty view.</summary>
    bool Ready => ball != null && GameManager.GetJogando() && ball.PodeChutar();

    public void BeforeRender()
    {
        var scene = runtime.ActiveScene;
        if (scene != null && scene != prepared) Prepare(scene);
        frames++;
        NoteInput();
        if (ball != null)
        {
            bool kicked = ball.Chutou();
            if (kicked && !wasKicked) kicks++;
            wasKicked = kicked;
            ballMinZ = MathF.Min(ballMinZ, ball.Transform.Position.Z);
        }
        if (!captureAsked && (Ready || (ball == null && frames >= CaptureFrame)))
        {
            captureAsked = true;
            var cam = SceneRenderer.FindCamera(scene);
            if (cam != null) shotMarker = Flat(cam.WorldToScreenPoint(MarkerPosition));
            runtime.Application.CaptureScreenshot(Path.Combine(dir, "shot.png"));
        }
    }

    /// <summary>What this frame's input saw of the button and the keys, as the game reads them.</summary>
    void NoteInput()
    {
        bool pointer = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pointer != pointerWasDown) File.AppendAllText(events, pointer ? "pointer down\n" : "pointer up\n");
        pointerWasDown = pointer;
        int held = 0;
        foreach (var k in Keys)
            if (Raylib.IsKeyDown(k)) held++;
        if (held != keysHeld) File.AppendAllText(events, $"keys {held}\n");
        keysHeld = held;
    }

    public void AfterFrame()
    {
        bool justCaptured = captureAsked && !captured;
        captured = captureAsked;
        if (frames % 10 == 0 || justCaptured) WriteStatus();
        if (frames % 10 == 0) TakeAskedSnapshot();
        if (File.Exists(quitFile) || DateTime.UtcNow - started > MaxRun) QuitRequested = true;
    }

    /// <summary>A file named "snap" asks for a screenshot of the next frame, saved under the name it holds.</summary>
    void TakeAskedSnapshot()
    {
        var ask = snapFile;
        if (!File.Exists(ask)) return;
        var name = Path.GetFileName(File.ReadAllText(ask).Trim());
        File.Delete(ask);
        if (name.Length == 0) name = $"snap-{frames}";
        runtime.Application.CaptureScreenshot(Path.Combine(dir, name.EndsWith(".png") ? name : name + ".png"));
    }

    void Prepare(Scene scene)
    {
        prepared = scene;
        var marker = scene.CreateObject("Test marker", MarkerPosition);
        var r = marker.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(0.5f, 0.5f, 0.5f);
        r.Color = new EColor(1, 0, 0);
        r.Unlit = true;

        // on top of the game's own canvases, in a corner the game leaves empty
        var canvas = UiCanvas.Create(scene, "Test hook canvas", sortOrder: 1000);
        target = Button.Create(canvas.GameObject, ButtonName, default, "Test", 24);
        target.Rect.Anchor(new Vector2(0, 1), new Vector2(160, 56), new Vector2(24, -24), new Vector2(0, 1));
        target.OnClick.Subscribe(() => File.AppendAllText(events, "click\n"));
        target.Navigable = false; // keys walk the game's own screens, never the hook's button

        ball = scene.FindComponent<Bola>();
        wasKicked = false;
        ballMinZ = float.PositiveInfinity;
        goalMouth = scene.Find("gol")?.GetComponent<BoxCollider>();
    }

    void WriteStatus()
    {
        var cam = SceneRenderer.FindCamera(runtime.ActiveScene);
        lines.Clear();
        lines.Add($"frames={frames}");
        lines.Add($"screen={runtime.Screen.Width},{runtime.Screen.Height}");
        lines.Add($"captured={(captured ? 1 : 0)}");
        if (captured) lines.Add(Point("shotMarker", shotMarker));
        if (cam != null) lines.Add(Point("marker", Flat(cam.WorldToScreenPoint(MarkerPosition))));
        if (target != null) lines.Add(Point("target", target.Rect.ScreenRect.Center));
        if (ball != null)
        {
            lines.Add($"ready={(Ready ? 1 : 0)}");
            lines.Add($"kicks={kicks}");
            var p = ball.Transform.Position;
            lines.Add(string.Format(CultureInfo.InvariantCulture, "ballPosition={0:0.###},{1:0.###},{2:0.###}", p.X, p.Y, p.Z));
            lines.Add(string.Format(CultureInfo.InvariantCulture, "ballMinZ={0:0.###}", ballMinZ));
            if (cam != null) lines.Add(Point("ball", Flat(cam.WorldToScreenPoint(p))));
        }
        if (goalMouth != null && cam != null) lines.Add(Point("goal", Flat(cam.WorldToScreenPoint(goalMouth.Bounds.Center))));
        var scene = runtime.ActiveScene;
        if (scene != null)
        {
            lines.Add($"scene={scene.Name}");
            lines.Add($"gameOver={(GameManager.FoiGameOver() ? 1 : 0)}");
            lines.Add($"gameOverReady={(scene.FindComponent<TelaGameOverManager>() is { ativo: true } ? 1 : 0)}");
            lines.Add($"selected={runtime.Ui.CurrentSelected?.GameObject.Name ?? ""}");
        }
        // read back through the window, once the game has copied something
        if (runtime.Application.Clipboard is RaylibClipboard { Writes: > 0 } clipboard)
            lines.Add("clipboard=" + clipboard.Text.Replace("\n", "\\n"));
        if (Fonts != null)
            lines.Add("fontGlyphs=" + string.Join(",", FontSet.Sizes.Select(size => $"{size}:{Fonts.GlyphsMade(size)}")));
        if (Stats != null)
        {
            lines.Add($"allocatingFrames={Stats.AllocatingFrames}");
            lines.Add($"lastAllocation={Stats.LastAllocation}");
        }
        WriteUi(scene);
        Replace("status", lines);
    }

    readonly List<Selectable> controls = new();
    readonly List<Label> labels = new();
    readonly List<string> labelLines = new();

    /// <summary>Where the game's own controls are, so a test clicks them as a player would, and what its labels say.</summary>
    void WriteUi(Scene scene)
    {
        labelLines.Clear();
        if (scene == null) return;
        controls.Clear();
        scene.FindComponents(controls);
        foreach (var c in controls)
            if (c != target && c.IsInteractable && c.GameObject.ActiveInHierarchy)
                lines.Add(Point("ui." + c.GameObject.Name, c.Rect.ScreenRect.Center));
        labels.Clear();
        scene.FindComponents(labels);
        foreach (var lb in labels)
            if (lb.IsActiveAndEnabled && lb.Text.Length > 0)
                labelLines.Add(lb.GameObject.Name + "=" + lb.Text.Replace("\n", "\\n"));
        Replace("labels", labelLines);
    }

    void Replace(string name, List<string> content)
    {
        var tmp = Path.Combine(dir, name + ".tmp");
        File.WriteAllLines(tmp, content);
        File.Move(tmp, Path.Combine(dir, name + ".txt"), true);
    }

    static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    static string Point(string key, Vector2 p) => string.Format(CultureInfo.InvariantCulture, "{0}={1:0.##},{2:0.##}", key, p.X, p.Y);
}
