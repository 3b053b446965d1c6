using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Keeps the ball's shadow disc (a child of the shadow object that follows the ball) flat on the sand, smaller and
/// fainter the higher the ball flies. It follows the ball itself, so the shadow stays with it also while the ball's
/// own frame step is off (at game over the ball may still be rolling).
/// </summary>
public class GroundShadow : Component
{
    /// <summary>The ball to follow; the shadow object hangs 0.4 above its centre, as the ball places it.</summary>
    public Transform ball;
    public Transform disc;
    public MeshRenderer renderer;
    public float groundHeight = 0.006f;
    /// <summary>The disc is drawn once (its underside is culled): as dark as its two faces once were together at 0.45.</summary>
    public float maxAlpha = 0.7f;

    protected override void Update()
    {
        if (ball != null && ball.GameObject.ActiveInHierarchy) Transform.Position = ball.Position + new Vector3(0f, 0.4f, 0f);
        if (disc == null) return;
        var p = Transform.Position;
        // the shadow object hangs 0.4 above the ball's centre
        float height = MathF.Max(0f, p.Y - 0.4f);
        disc.Position = new Vector3(p.X, groundHeight, p.Z);
        float s = 1f / (1f + height * 0.35f);
        disc.LocalScale = new Vector3(s, 1f, s);
        if (renderer != null) renderer.Color = new Color(0f, 0f, 0f, maxAlpha * s);
    }
}
