/*
 * Gives OutcomeFeedback the game manager, ball, camera, keeper and HUD that Parts holds, plus a
 * pool of hidden red dots. It copies those references as they stand, so it must run after BuildHud
 * and BuildMatch have filled them.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The pitch's own feedback on each kick's outcome: the camera jolt of a save, the red path of a miss.</summary>
public static partial class GameScene
{
    const int MissPathDots = 28;

    static void BuildFeedback(Scene scene, Parts o)
    {
        var root = scene.CreateObject("Feedback do chute");
        root.Layer = Layers.IgnoreRaycast;
        var fb = root.AddComponent<OutcomeFeedback>();
        fb.gameManager = o.gameManager;
        fb.ball = o.ball;
        fb.cameraTransform = o.camera.Transform;
        fb.keeper = o.keeper;
        fb.hud = o.hud;
        fb.goalHalfWidth = GoalHalfWidth;
        var mesh = MissDotMesh();
        var red = new Color(0.93f, 0.12f, 0.1f, 0.9f);
        fb.pathDots = new Transform[MissPathDots];
        // The dots share one mesh and start inactive, so none shows until something activates it.
        for (int i = 0; i < MissPathDots; i++)
        {
            var dot = scene.CreateObject("rastro do erro", root.Transform);
            dot.Layer = Layers.IgnoreRaycast;
            var mr = Render(dot, mesh, red);
            mr.Unlit = true;
            dot.SetActive(false);
            fb.pathDots[i] = dot.Transform;
        }
        o.feedback = fb;
    }
}
