using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;
using ETexture = Brelvaro.Engine.Texture;

namespace Brelvaro.Desktop;

/// <summary>Particles: camera-facing quads through raylib's batch, after the meshes, read against the depth but not written to it.</summary>
public sealed partial class SceneRenderer
{
    readonly List<ParticleEmitter> emitters = new();
    // scratch for the back-to-front order of one emitter's particles; grows, never shrinks
    float[] particleDepth = new float[64];
    int[] particleOrder = new int[64];
    ETexture softDisc;

    /// <summary>Tint of a puff's edge towards the sun (warm) and of its edge away from it (the sky's blue shadow):
    /// a flat disc shaded across like this reads as a round cloud.</summary>
    public Vector3 ParticleLit = new(1.0f, 0.98f, 0.94f);
    public Vector3 ParticleShade = new(0.70f, 0.73f, 0.80f);

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    void DrawParticles(Camera camera)
    {
        ParticlesDrawn = 0;
        if (emitters.Count == 0) return;
        var ct = camera.Transform;
        // the engine camera's +x is the screen's right, its +y the screen's up
        var right = ct.Right;
        var up = ct.Up;
        var forward = ct.Forward;
        var eye = ct.Position;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var e in emitters)
        {
            var ps = e.Particles;
            int n = ps.Length;
            EnsureParticleScratch(n);
            for (int i = 0; i < n; i++)
            {
                particleOrder[i] = i;
                particleDepth[i] = -Vector3.Dot(ps[i].Position - eye, forward);
            }
            // far first, so alpha puffs overlap the right way round (additive does not care)
            if (!e.Additive) Array.Sort(particleDepth, particleOrder, 0, n);

            var tex = Upload(e.Texture ?? (softDisc ??= SoftDisc(64)));
            Raylib.BeginBlendMode(e.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int k = 0; k < n; k++)
            {
                ref readonly var p = ref ps[particleOrder[k]];
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                float h = p.Size * 0.5f;
                float a = p.Rotation * MathUtil.Deg2Rad;
                float c = MathF.Cos(a) * h, s = MathF.Sin(a) * h;
                var r = right * c + up * s;
                var u = up * c - right * s;
                // one quad per call keeps a quad from being split across a batch flush
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
                Corner(p, u - r, 0f, 0f, e.Additive);
                Corner(p, -u - r, 0f, 1f, e.Additive);
                Corner(p, r - u, 1f, 1f, e.Additive);
                Corner(p, r + u, 1f, 0f, e.Additive);
                Rlgl.End();
                ParticlesDrawn++;
            }
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One corner at <paramref name="offset"/> from the centre; alpha puffs are shaded by how the corner faces the sun.</summary>
    void Corner(in Particle p, Vector3 offset, float tu, float tv, bool additive)
    {
        var c = p.Color;
        var tint = Vector3.One;
        if (!additive)
        {
            float k = Vector3.Dot(Vector3.Normalize(offset), SunDirection) * 0.5f + 0.5f;
            tint = Vector3.Lerp(ParticleShade, ParticleLit, k);
        }
        Rlgl.Color4ub(Byte(c.R * tint.X), Byte(c.G * tint.Y), Byte(c.B * tint.Z), Byte(c.A));
        Rlgl.TexCoord2f(tu, tv);
        var v = p.Position + offset;
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    void EnsureParticleScratch(int n)
    {
        if (particleOrder.Length >= n) return;
        int size = Math.Max(n, particleOrder.Length * 2);
        particleOrder = new int[size];
        particleDepth = new float[size];
    }

    /// <summary>White with a smooth round falloff of alpha: the puff for emitters without a texture of their own.</summary>
    internal static ETexture SoftDisc(int size)
    {
        var t = new ETexture(size, size) { Name = "particle disc", Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Engine.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return t;
    }
}
