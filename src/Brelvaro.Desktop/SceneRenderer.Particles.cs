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

    /// <summary>How much of the sun and sky a puff takes: smoke in daylight is a little darker than paper white.</summary>
    public float ParticleLight = 0.92f;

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
                var col = p.Color;
                float light = e.Additive ? 1f : ParticleLight;
                var rc = ToRaylib(new Engine.Color(col.R * light, col.G * light, col.B * light, col.A));

                // one quad per call keeps a quad from being split across a batch flush
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                Vertex(p.Position - r + u, 0f, 0f);
                Vertex(p.Position - r - u, 0f, 1f);
                Vertex(p.Position + r - u, 1f, 1f);
                Vertex(p.Position + r + u, 1f, 0f);
                Rlgl.End();
                ParticlesDrawn++;
            }
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    static void Vertex(Vector3 v, float tu, float tv)
    {
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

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
