using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Keeps the ball's shadow disc (a child of the shadow object that follows the ball) flat on the sand, smaller and
/// fainter the higher the ball flies.
/// </summary>
public class SombraNoChao : Component
{
    public Transform disco;
    public MeshRenderer renderer;
    public float alturaDoChao = 0.006f;
    /// <summary>The disc is drawn once (its underside is culled): as dark as its two faces once were together at 0.45.</summary>
    public float alphaMaximo = 0.7f;

    protected override void Update()
    {
        if (disco == null) return;
        var p = Transform.Position;
        // the shadow object hangs 0.4 above the ball's centre
        float altura = MathF.Max(0f, p.Y - 0.4f);
        disco.Position = new Vector3(p.X, alturaDoChao, p.Z);
        float s = 1f / (1f + altura * 0.35f);
        disco.LocalScale = new Vector3(s, 1f, s);
        if (renderer != null) renderer.Color = new Color(0f, 0f, 0f, alphaMaximo * s);
    }
}
