using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Support;

/// <summary>
/// Plays a headless run of the real game as a player would: boots it, waits until the ball takes a kick and
/// kicks by a swipe (press on the ball, release over the aimed point). Shared by the tests and the bench.
/// </summary>
public sealed class GameDriver
{
    public const float Step = 1f / 60f;

    public GameRun Run { get; }
    public Runtime Runtime => Run.Runtime;
    public Scene Scene => Runtime.ActiveScene;
    public Bola Ball { get; private set; }
    public Camera Camera { get; private set; }
    public GameManager Gm => GameManager.GetInstance();

    public GameDriver(GameRun run) => Run = run;

    /// <summary>A run with nothing on disk, sounds recorded and the log in memory only.</summary>
    public static GameRunOptions Headless(GameRunOptions options = null)
    {
        options ??= new GameRunOptions();
        options.Audio ??= new RecordingAudioBackend();
        options.LogToStdErr = false;
        return options;
    }

    public void Frame(float dt = Step) => Runtime.Frame(dt);

    /// <summary>Starts the run and lets the boot scene open the game scene.</summary>
    public void Boot()
    {
        Run.Start();
        Frame();
        Frame(); // the boot scene asks for the game scene; it loads in the next frame
        Ball = Scene.FindComponent<Bola>();
        Camera = Scene.FindComponent<Camera>();
    }

    /// <summary>The match is on and the ball takes a swipe.</summary>
    public bool Kickable => Ball != null && GameManager.GetJogando() && Ball.PodeChutar();

    /// <summary>Runs frames until the ball can be kicked; false when it still cannot after that many.</summary>
    public bool WaitUntilKickable(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !Kickable; i++) Frame();
        return Kickable;
    }

    /// <summary>Press on the ball, release over a world point, both seen through the match camera; true if it kicked.</summary>
    public bool Swipe(Vector3 target)
    {
        Swipe(Runtime.Input, Camera, Ball.Transform.Position, target, () => Frame());
        return Ball.Chutou();
    }

    /// <summary>The swipe itself, for any camera and scene: a frame with the press, a frame with the release.</summary>
    public static void Swipe(InputState input, Camera camera, Vector3 from, Vector3 to, Action frame)
    {
        Press(input, Flat(camera.WorldToScreenPoint(from)));
        frame();
        Release(input, Flat(camera.WorldToScreenPoint(to)));
        frame();
    }

    public static void Press(InputState input, Vector2 pixel)
    {
        input.PointerPosition = pixel;
        input.PointerPressed = true;
        input.PointerHeld = true;
    }

    public static void Release(InputState input, Vector2 pixel)
    {
        input.PointerPosition = pixel;
        input.PointerReleased = true;
        input.PointerHeld = false;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
