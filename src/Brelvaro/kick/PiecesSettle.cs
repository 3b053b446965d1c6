using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The broken coconut's pieces fly apart, then settle and stay where they lie without costing the physics.</summary>
public class PiecesSettle : Component
{
    public float seconds = 4f;
    float elapsed;

    protected override void Update()
    {
        elapsed += Runtime.Clock.DeltaTime;
        if (elapsed < seconds) return;
        var bodies = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(bodies);
        foreach (var rb in bodies)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
            rb.IsKinematic = true;
        }
        // a settled piece is only seen: fixed in place, a 3 cm bit would turn a fast ball back like a wall
        var shapes = new List<Collider>();
        GameObject.GetComponentsInChildren(shapes);
        foreach (var c in shapes) c.Enabled = false;
        Enabled = false;
    }
}
