using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;
using EColor = Brelvaro.Engine.Color;

namespace Brelvaro.Desktop;

/// <summary>
/// Lets a test drive the real window from outside: with $BRELVARO_TEST_HOOK naming a folder, the host adds a
/// marker cube to each scene and watches its first button, saves a screenshot there, writes where things are on screen
/// to status.txt, appends "click" to events.txt for every click that reaches the target, and quits when a
/// file named quit appears.
/// </summary>
public sealed class TestHook
{
    public const string Variable = "BRELVARO_TEST_HOOK";
    /// <summary>World point of the marker: +x, so it must show on the left of the match camera's view.</summary>
    public static readonly Vector3 MarkerPosition = new(2.2f, 1.2f, 8f);
    public const int CaptureFrame = 45;

    readonly Runtime runtime;
    readonly string dir;
    Scene prepared;
    Button target;
    int frames;
    bool captured;
    DateTime started = DateTime.UtcNow;

    public bool QuitRequested { get; private set; }

    TestHook(Runtime runtime, string dir)
    {
        this.runtime = runtime;
        this.dir = dir;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "events.txt"), "");
    }

    public static TestHook FromEnvironment(Runtime runtime)
    {
        var dir = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(dir) ? null : new TestHook(runtime, dir);
    }

    public void BeforeRender()
    {
        var scene = runtime.ActiveScene;
        if (scene != null && scene != prepared) Prepare(scene);
        frames++;
        if (frames == CaptureFrame) runtime.Application.CaptureScreenshot(Path.Combine(dir, "shot.png"));
    }

    public void AfterFrame()
    {
        if (frames == CaptureFrame) captured = true;
        if (frames % 10 == 0 || frames == CaptureFrame) WriteStatus();
        if (File.Exists(Path.Combine(dir, "quit")) || DateTime.UtcNow - started > TimeSpan.FromMinutes(3)) QuitRequested = true;
    }

    void Prepare(Scene scene)
    {
        prepared = scene;
        var marker = scene.CreateObject("Test marker", MarkerPosition);
        var r = marker.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(0.5f, 0.5f, 0.5f);
        r.Color = new EColor(1, 0, 0);
        r.Unlit = true;
        // the scene's first button is the click target
        target = scene.FindComponent<Button>();
        target?.OnClick.Subscribe(() => File.AppendAllText(Path.Combine(dir, "events.txt"), "click\n"));
    }

    void WriteStatus()
    {
        var cam = SceneRenderer.FindCamera(runtime.ActiveScene);
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            $"frames={frames}",
            $"screen={runtime.Screen.Width},{runtime.Screen.Height}",
            $"captured={(captured ? 1 : 0)}",
        };
        if (cam != null)
        {
            var p = cam.WorldToScreenPoint(MarkerPosition);
            lines.Add(string.Format(inv, "marker={0:0.##},{1:0.##}", p.X, p.Y));
        }
        if (target != null)
        {
            var c = target.Rect.ScreenRect.Center;
            lines.Add(string.Format(inv, "target={0:0.##},{1:0.##}", c.X, c.Y));
        }
        var tmp = Path.Combine(dir, "status.tmp");
        File.WriteAllLines(tmp, lines);
        File.Move(tmp, Path.Combine(dir, "status.txt"), true);
    }
}

