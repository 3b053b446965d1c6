using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size (diameter of the billboard) at the particle's present age.</summary>
    public float Size;
    /// <summary>Colour at the particle's present age.</summary>
    public Color Color;
    public float Rotation;
    internal float Spin;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Bursts of particles simulated headlessly in the frame step, in world space. <see cref="Emit"/> releases a
/// number of particles at once from the object's position, in a cone around its forward axis; each one lives
/// its lifetime under gravity and drag while its size and colour move from the start to the end values.
/// The host draws <see cref="Particles"/> as camera-facing quads of <see cref="Particle.Size"/>, tinted by
/// <see cref="Particle.Color"/> and textured with <see cref="Texture"/> when there is one.
/// </summary>
public sealed class ParticleEmitter : Component
{
    Particle[] particles = new Particle[64];
    int count;
    // own generator: visual noise must not use up the game's shared random sequence
    Random random = new(0x5eed);

    /// <summary>Most particles alive at once; a burst beyond it is cut short.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == particles.Length) return;
            Array.Resize(ref particles, n);
            count = Math.Min(count, n);
        }
    }

    public float LifetimeMin = 1f;
    public float LifetimeMax = 1f;
    public float SpeedMin = 1f;
    public float SpeedMax = 1f;
    /// <summary>Half-angle in degrees of the cone around the object's forward axis that particles leave in.</summary>
    public float SpreadAngle = 15f;
    /// <summary>Radius of the sphere around the object's position that particles are born in.</summary>
    public float StartRadius;
    public float StartSize = 0.2f;
    public float EndSize = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);
    /// <summary>Acceleration in world space (negative y falls, positive y rises like smoke).</summary>
    public Vector3 Gravity;
    /// <summary>Linear drag per second: v ← v·1/(1 + drag·dt).</summary>
    public float Drag;
    /// <summary>Largest spin of a billboard, degrees per second either way.</summary>
    public float MaxSpin;
    public Texture Texture;
    /// <summary>Additive blending (fire, sparks) instead of alpha blending (smoke).</summary>
    public bool Additive;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>Releases <paramref name="n"/> particles at once from the emitter's present position and direction.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            // uniform direction inside the cone around local +z
            float cz = 1f - Next() * (1f - cosMax);
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            float phi = Next() * MathF.Tau;
            var local = new Vector3(sz * MathF.Cos(phi), sz * MathF.Sin(phi), cz);
            var dir = Vector3.Transform(local, rot);
            var offset = StartRadius > 0 ? RandomInSphere() * StartRadius : Vector3.Zero;
            float life = Between(LifetimeMin, LifetimeMax);
            particles[count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * Between(SpeedMin, SpeedMax),
                Age = 0f,
                Lifetime = life,
                Size = StartSize,
                Color = StartColor,
                Rotation = Next() * 360f,
                Spin = (Next() * 2f - 1f) * MaxSpin,
            };
        }
    }

    public void Clear() => count = 0;

    protected internal override void Update() => Simulate(Runtime.Clock.DeltaTime);

    /// <summary>Ages, moves and fades every particle by <paramref name="dt"/> seconds; dead ones are dropped.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || count == 0) return;
        float damp = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float k = p.Life01;
            p.Size = StartSize + (EndSize - StartSize) * k;
            p.Color = Color.Lerp(StartColor, EndColor, k);
            particles[w++] = p;
        }
        count = w;
    }

    float Next() => (float)random.NextDouble();

    float Between(float a, float b) => a + (b - a) * Next();

    Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
