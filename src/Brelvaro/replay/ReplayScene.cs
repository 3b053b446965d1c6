using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The game scene's replay parts: the kick recorder, the replay player with a ball, a keeper figure and a camera of
/// its own (all out of sight until a replay plays) and the overlay shown while it plays.
/// </summary>
public static class ReplayScene
{
    /// <summary>
    /// The player's object comes first in the scene, so its frame step sees Escape and a click before the HUD does
    /// (they end a replay and must not also pause the match).
    /// </summary>
    public static ReplayPlayer CreatePlayer(Scene scene) => scene.CreateObject("Replay").AddComponent<ReplayPlayer>();

    /// <summary>Everything else, once the match's own objects exist.</summary>
    public static void Build(Scene scene, ReplayPlayer player, Bola bola, Goleiro goleiro, GameManager gameManager, GameObject gol,
        Transform sombra, HUD hud, float goalHalfWidth, float goalHeight)
    {
        var recorder = scene.CreateObject("Kick recorder").AddComponent<KickRecorder>();
        recorder.bola = bola;
        recorder.goleiro = goleiro;
        recorder.gameManager = gameManager;
        recorder.gol = gol.Transform;
        recorder.goalHalfWidth = goalHalfWidth;
        recorder.goalHeight = goalHeight;
        if (bola.GetComponent<SphereCollider>() is { } sc) recorder.ballRadius = sc.Radius;
        player.recorder = recorder;
        player.gol = gol.Transform;

        var camGo = scene.CreateObject("Replay camera", player.Transform);
        player.replayCamera = camGo.AddComponent<Camera>();
        player.replayCamera.Enabled = false;
        var matchCamera = bola.cam;
        if (matchCamera != null) player.replayCamera.Background = matchCamera.Background;

        // the replay's ball: the match ball's look, nothing physical; at the top of the scene, so its world pose is its own
        var ballGo = scene.CreateObject("Replay ball");
        var look = bola.GetComponent<MeshRenderer>();
        var mr = ballGo.AddComponent<MeshRenderer>();
        if (look != null) { mr.Mesh = look.Mesh; mr.Texture = look.Texture; mr.Color = look.Color; }
        ballGo.SetActive(false);
        player.ball = ballGo.Transform;
        player.ballRenderer = mr;

        var shadowGo = scene.CreateObject("Replay ball shadow");
        var sr = shadowGo.AddComponent<MeshRenderer>();
        sr.Mesh = GameScene.ShadowDisc();
        sr.Color = new Color(0f, 0f, 0f, 0.4f);
        sr.Transparent = true;
        sr.Unlit = true;
        shadowGo.SetActive(false);
        player.ballShadow = shadowGo.Transform;

        // the replay's keeper: the same figure, posed by the player alone
        var keeperGo = scene.CreateObject("Replay keeper");
        var figure = KeeperFigure.Build(keeperGo);
        figure.Animation.PlayAutomatically = false;
        figure.Animation.Enabled = false;
        keeperGo.SetActive(false);
        player.keeper = keeperGo.Transform;

        player.hiddenWhilePlaying = new[] { bola.GameObject, sombra?.GameObject, goleiro.GameObject };
        player.overlay = ReplayOverlay.Build(scene, player);
        var controls = scene.CreateObject("Replay controls").AddComponent<ReplayControls>();
        controls.player = player;
        controls.hud = hud;
        GameOverExtras.Attach(hud, player, goalHalfWidth, goalHeight);
    }

    /// <summary>The object at a path of names below a root ("hips/spine"), or null.</summary>
    public static Transform FindPath(Transform root, string path)
    {
        var t = root;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            Transform next = null;
            for (int i = 0; i < t.ChildCount; i++)
                if (name.SequenceEqual(t.GetChild(i).GameObject.Name)) { next = t.GetChild(i); break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }
}
