/*
 * Gives a physics test a headless runtime with one empty scene loaded, and lets it drive time by
 * hand. Steps calls the world's simulation directly with the fixed step, past the clock, while
 * Frames goes through the runtime, where frame time is scaled and accumulated before it turns into
 * steps. A ContactRecorder added to an object keeps what its handlers receive, to be read once the
 * steps have run.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

/// <summary>An empty loaded scene with helpers to place bodies and colliders and to run fixed steps.</summary>
sealed class PhysicsScene
{
    public const float Step = 0.02f;
    public Runtime Runtime { get; } = Runtime.CreateHeadless();
    public Scene Scene { get; }
    public PhysicsWorld World => Runtime.Physics;

    public PhysicsScene()
    {
        int index = Runtime.Scenes.Add(new SceneDefinition("physics", _ => { }));
        Scene = Runtime.Scenes.LoadNow(index);
    }

    public GameObject Ball(Vector3 position, float radius = 0.11f, float mass = 0.45f, bool gravity = false, string name = "ball")
    {
        var go = Scene.CreateObject(name, position);
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        // Spin is left undamped so that a test can compare angular velocity with a plain formula.
        rb.AngularDrag = 0;
        return go;
    }

    /// <summary>
    /// The box gets a collider but no Rigidbody, so it stands still as scenery until a test adds
    /// one.
    /// </summary>
    public GameObject Box(Vector3 position, Vector3 size, string name = "box", bool trigger = false)
    {
        var go = Scene.CreateObject(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>Runs whole fixed steps, exactly.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Simulate(Step);
    }

    /// <summary>Runs whole frames of the runtime (physics accumulates the frame time).</summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }
}

/// <summary>Copies of what the contact and trigger handlers were told.</summary>
sealed class ContactRecorder : Component
{
    public readonly record struct Seen(GameObject Other, Collider Collider, Rigidbody Rigidbody, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    public readonly List<Seen> Collisions = new();
    public readonly List<Collider> Triggers = new();

    /// <summary>
    /// Hears contacts only as they begin, so the list's count is a number of meetings, not of steps
    /// spent touching.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) =>
        Collisions.Add(new Seen(c.GameObject, c.Collider, c.Rigidbody, c.Contact.Point, c.Contact.Normal, c.RelativeVelocity));

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
