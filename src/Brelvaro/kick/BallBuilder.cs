using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The ball as the game plays it, made in this one place for the game scene, the tests and the bench: its body,
/// its collider, the source of its kick sound and its controller with the game's values. The caller wires what
/// depends on the scene (camera, shadow, aim, sounds) and dresses it.
/// </summary>
public static class BallBuilder
{
    // feel: the values the game plays with (measured by the kick bot). A heavy ball for its speed, so the keeper's
    // fixed knock-back (a force, not a speed) sends a save down and aside rather than back past the camera; the
    // force gives a penalty about 27 m/s, 0.42 s to the goal line.
    public const int KickForce = 1400;
    public const float Mass = 1.2f;
    public const float Drag = 0.1f;
    public const float AngularDrag = 0.6f;
    public const float MaxAngularVelocity = 7f;
    public const float Radius = 0.11f;
    /// <summary>The surfaces carry the bounce (a pair takes the larger value): posts ring, sand a little, the net none.</summary>
    public const float Bounciness = 0f;
    public const float Friction = 0.4f;

    /// <summary>The penalty spot, 11 m in front of the goal plane (z = 0), the ball resting on the sand.</summary>
    public static readonly Vector3 Spot = new(0f, Radius, 11f);

    public const string Name = "Bola";
    public const string Tag = "Bola";

    /// <summary>Adds the ball at <paramref name="position"/> (the spot when none is given) and returns its controller.</summary>
    public static Bola Build(Scene scene, AudioClip kickSound = null, Vector3? position = null)
    {
        var go = scene.CreateObject(Name, position ?? Spot);
        go.Tag = Tag;
        var col = go.AddComponent<SphereCollider>();
        col.Radius = Radius;
        col.Bounciness = Bounciness;
        col.Friction = Friction;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.Drag = Drag;
        rb.AngularDrag = AngularDrag;
        rb.ContinuousCollision = true;
        rb.MaxAngularVelocity = MaxAngularVelocity;
        go.AddComponent<AudioSource>().Clip = kickSound;
        var bola = go.AddComponent<Bola>();
        bola.forcaDoChute = KickForce;
        return bola;
    }
}
