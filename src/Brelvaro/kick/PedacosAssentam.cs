using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The broken coconut's pieces fly apart, then settle and stay where they lie without costing the physics.</summary>
public class PedacosAssentam : Component
{
    public float segundos = 4f;
    float tempo;

    protected override void Update()
    {
        tempo += Runtime.Clock.DeltaTime;
        if (tempo < segundos) return;
        var corpos = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(corpos);
        foreach (var rb in corpos)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
            rb.IsKinematic = true;
        }
        Enabled = false;
    }
}
