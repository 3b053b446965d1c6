using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>Procedural content of the game scene: sand, the ball's patches, the net, the crosshair, the broken coconut.</summary>
public static partial class GameScene
{
    static void BuildGround(Scene scene, Parts o)
    {
        var sand = scene.CreateObject("Areia", Vector3.Zero);
        sand.Tag = "Areia";
        var c = sand.AddComponent<BoxCollider>();
        c.Size = new Vector3(120f, 1f, 80f);
        c.Center = new Vector3(0f, -0.5f, 10f);
        c.Friction = 0.6f;
        c.Bounciness = 0.2f;
        // the sand's top in pieces: each is left out when out of view, and the haze, which starts farther off than
        // the piece round the spot reaches, is not worked out over its many pixels
        foreach (var mesh in PitchSandTiles())
        {
            var mr = Render(scene.CreateObject("areia visual", Vector3.Zero, sand.Transform), mesh, new Color(0.93f, 0.84f, 0.62f));
            mr.Texture = SandTextureOnce();
            mr.TextureScale = new Vector2(30f, 20f);
        }

        // The aim surface: an invisible trigger across the whole view between the spot and the goal, where every
        // pointer or crosshair ray finds its point (the ball passes through). At this depth a kick's straight path
        // crosses the goal line under the pointer in width, and its dip takes it back to about the pointed height.
        AimBackdrop(scene, "Superficie da mira", new Vector3(0f, 18f, AimSurfaceZ), new Vector3(160f, 40f, 0.05f));
    }

    static void AimBackdrop(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var box = scene.CreateObject(name, centre).AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }

    /// <summary>Two shell halves and a few bits that fly apart and settle on the sand.</summary>
    static ObjectTemplate BrokenCoconut() => new("coco quebrado", root =>
    {
        var scene = root.Scene;
        var shell = ShellMesh();
        var piece = BitMesh();
        var brown = new Color(0.42f, 0.27f, 0.13f);
        var flesh = new Color(0.96f, 0.94f, 0.88f);
        var parts = new (Vector3 pos, Vector3 velocity, Mesh mesh, Vector3 scale, Color color)[]
        {
            (new(0.06f, 0.02f, 0f), new(1.4f, 1.8f, 0.6f), shell, new(1f, 0.55f, 1f), brown),
            (new(-0.06f, 0.02f, 0f), new(-1.3f, 1.6f, 0.9f), shell, new(1f, 0.55f, 1f), brown),
            (new(0f, 0.05f, 0.04f), new(0.3f, 2.4f, 1.6f), piece, Vector3.One, flesh),
            (new(0.02f, 0.04f, -0.04f), new(0.8f, 2.0f, -0.9f), piece, Vector3.One, brown),
            (new(-0.03f, 0.04f, 0.02f), new(-0.7f, 2.2f, 0.4f), piece, Vector3.One, flesh),
        };
        foreach (var (pos, velocity, mesh, scale, color) in parts)
        {
            var p = scene.CreateObject("pedaco", root.Transform);
            p.Transform.Position = root.Transform.TransformPoint(pos);
            p.Layer = Layers.IgnoreRaycast;
            p.Transform.LocalScale = scale;
            var col = p.AddComponent<SphereCollider>();
            col.Radius = mesh == shell ? 0.09f : 0.03f;
            col.Friction = 0.9f;
            var rb = p.AddComponent<Rigidbody>();
            rb.Mass = mesh == shell ? 0.25f : 0.03f;
            rb.Drag = 0.4f;
            rb.AngularDrag = 2f;
            rb.MaxAngularVelocity = 12f;
            rb.Velocity = velocity;
            rb.AngularVelocity = new Vector3(velocity.Z, 0f, -velocity.X) * 3f;
            Render(p, mesh, color);
        }
        root.AddComponent<PiecesSettle>();
    });

    /// <summary>The ball's shadow, also the replay's.</summary>
    public static Mesh ShadowDisc() => GameContent.Once("ball shadow", () => Primitives.Cylinder(0.12f, 0.002f, 20));

    // x and z where the sand's pieces meet; the middle piece holds the spot and the camera
    static readonly float[] SandTileX = { -60f, -20f, 20f, 60f }, SandTileZ = { -30f, -10f, 30f, 50f };

    /// <summary>The sand's top, 120 × 80 m round the goal, as 3 × 3 flat pieces; the texture runs once across the whole.</summary>
    static Mesh[] PitchSandTiles() => GameContent.Once("pitch sand", () =>
    {
        float x0 = SandTileX[0], x1 = SandTileX[^1], z0 = SandTileZ[0], z1 = SandTileZ[^1];
        var tiles = new List<Mesh>();
        for (int i = 0; i + 1 < SandTileZ.Length; i++)
        for (int j = 0; j + 1 < SandTileX.Length; j++)
        {
            float xa = SandTileX[j], xb = SandTileX[j + 1], za = SandTileZ[i], zb = SandTileZ[i + 1];
            Vector2 Uv(float x, float z) => new((x - x0) / (x1 - x0), (z - z0) / (z1 - z0));
            var b = new MeshBuilder();
            b.Quad(new Vector3(xa, 0f, zb), new Vector3(xb, 0f, zb), new Vector3(xb, 0f, za), new Vector3(xa, 0f, za), Color.White,
                uv0: Uv(xa, za), uv1: Uv(xb, zb));
            tiles.Add(b.Build("pitch sand"));
        }
        return tiles.ToArray();
    });
    static Mesh PostMesh() => GameContent.Once("goal post", () => Primitives.Cylinder(PostRadius, PostHeight));
    static Mesh BarMesh() => GameContent.Once("goal bar", () => Primitives.Cylinder(PostRadius, BarLength));
    static Mesh BackPostMesh() => GameContent.Once("goal back post", () => Primitives.Cylinder(0.03f, PostHeight));
    static Mesh NetMesh(Vector3 size) => GameContent.Once($"net {size}", () => Primitives.Box(size));
    static Mesh BulgeMesh() => GameContent.Once("net bulge", () => Primitives.Sphere(0.5f, 16, 10));
    static Mesh StoneMesh() => GameContent.Once("stone", () => Primitives.Sphere(0.5f, 10, 8));
    static Mesh BallMesh() => GameContent.Once("ball", () => Primitives.Sphere(BallBuilder.Radius, 20, 14));
    static Mesh ShellMesh() => GameContent.Once("coconut shell", () => Primitives.Sphere(0.1f, 10, 8));
    static Mesh BitMesh() => GameContent.Once("coconut bit", () => Primitives.Box(new Vector3(0.06f, 0.03f, 0.05f)));
    static Mesh MissDotMesh() => GameContent.Once("miss path dot", () => Primitives.Sphere(0.055f, 10, 6));
    static Texture SandTextureOnce() => GameContent.Once("pitch sand texture", SandTexture);
    static Texture NetTextureOnce() => GameContent.Once("net texture", NetTexture);
    static Texture BallTextureOnce() => GameContent.Once("ball texture", BallTexture);
    static Texture CrosshairTextureOnce() => GameContent.Once("crosshair texture", CrosshairTexture);

    /// <summary>The back, the sides and the roof of the net.</summary>
    static readonly (string name, Vector3 position, Vector3 size, Vector2 tiling, Vector3 outward)[] NetPanels =
    {
        ("rede fundo", new(0f, PostHeight * 0.5f, -GoalDepth - 0.03f), new(2f * PostX, PostHeight, 0.06f), new(2f * PostX * 4f, PostHeight * 4f), -Vector3.UnitZ),
        ("rede lado", new(-(PostX + 0.03f), PostHeight * 0.5f, -GoalDepth * 0.5f), new(0.06f, PostHeight, GoalDepth), new(GoalDepth * 4f, PostHeight * 4f), -Vector3.UnitX),
        ("rede lado", new(PostX + 0.03f, PostHeight * 0.5f, -GoalDepth * 0.5f), new(0.06f, PostHeight, GoalDepth), new(GoalDepth * 4f, PostHeight * 4f), Vector3.UnitX),
        ("rede teto", new(0f, PostHeight + 0.03f, -GoalDepth * 0.5f), new(2f * PostX, 0.06f, GoalDepth), new(2f * PostX * 4f, GoalDepth * 4f), Vector3.UnitY),
    };

    /// <summary>The pitch's meshes and pictures, made ahead of the first load.</summary>
    internal static void MakeContent()
    {
        PitchSandTiles(); PostMesh(); BarMesh(); BackPostMesh(); BulgeMesh(); StoneMesh(); BallMesh(); ShellMesh(); BitMesh(); MissDotMesh();
        foreach (var p in NetPanels) NetMesh(p.size);
        SandTextureOnce(); NetTextureOnce(); BallTextureOnce();
        AimPreview.MakeContent(CrosshairTextureOnce());
        ShadowDisc();
    }

    /// <summary>White leather with dark patches around the twelve corners of an icosahedron.</summary>
    static Texture BallTexture()
    {
        const int w = 128, h = 64;
        var t = new Texture(w, h) { Name = "bola" };
        float phi = (1f + MathF.Sqrt(5f)) * 0.5f;
        var corners = new List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
        foreach (float b in new[] { -phi, phi })
        {
            corners.Add(Vector3.Normalize(new Vector3(0f, a, b)));
            corners.Add(Vector3.Normalize(new Vector3(a, b, 0f)));
            corners.Add(Vector3.Normalize(new Vector3(b, 0f, a)));
        }
        var dark = new Color(0.1f, 0.1f, 0.12f);
        var leather = new Color(0.98f, 0.98f, 0.96f);
        var seam = new Color(0.72f, 0.72f, 0.7f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float lon = x / (float)w * MathF.PI * 2f, lat = (y / (float)(h - 1) - 0.5f) * MathF.PI;
            var d = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            float best = -1f;
            foreach (var c in corners) best = MathF.Max(best, Vector3.Dot(c, d));
            var color = best > 0.93f ? dark : best > 0.915f ? seam : leather;
            t.SetPixel(x, y, color);
        }
        return t;
    }

    /// <summary>A square mesh of white cords on a clear ground, tiled over the net.</summary>
    static Texture NetTexture()
    {
        const int n = 16;
        var t = new Texture(n, n) { Name = "rede" };
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
            t.SetPixel(x, y, x < 2 || y < 2 ? new Color(1f, 1f, 1f, 0.85f) : Color.Clear);
        return t;
    }

    /// <summary>A ring with a cross gap, drawn over the aimed point in gamepad mode.</summary>
    static Texture CrosshairTexture()
    {
        const int n = 64;
        var t = new Texture(n, n) { Name = "mira" };
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            bool ring = r > 22f && r < 28f && MathF.Abs(dx) > 4f && MathF.Abs(dy) > 4f;
            bool cross = (MathF.Abs(dx) < 2f || MathF.Abs(dy) < 2f) && r < 16f && r > 6f;
            bool dot = r < 3f;
            t.SetPixel(x, y, ring || cross || dot ? Color.White : Color.Clear);
        }
        return t;
    }

    static Texture SandTexture()
    {
        const int n = 32;
        var t = new Texture(n, n) { Name = "areia" };
        var rnd = new System.Random(11);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float v = 0.9f + (float)rnd.NextDouble() * 0.1f;
            t.SetPixel(x, y, new Color(v, v * 0.97f, v * 0.9f));
        }
        return t;
    }
}
