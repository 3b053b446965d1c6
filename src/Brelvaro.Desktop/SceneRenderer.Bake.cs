using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;
using EMesh = Brelvaro.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Brelvaro.Desktop;

// A lit mesh that holds still (the sand, the goal frame, rocks, the cannon) gets its light worked out once: a copy of
// it on the GPU carries each vertex's light where its normal was, and its vertex shader only multiplies. The light
// goes in floats, since sun and ambient together pass 1. What moves or changes (the ball, the keeper, the net) is
// lit as it is drawn while it keeps changing, and baked once it has held still a second (the ball back on its spot).
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Vertices baked in one frame at most: making a copy and drawing it the first time costs the
    /// software rasteriser's frame a millisecond for every few hundred vertices, so scenery bakes a few meshes a frame.</summary>
    const int BakeVerticesPerFrame = 2000;
    /// <summary>Frames a renderer must hold still to be baked: a new scene's first frames, the dearest it has, bake
    /// nothing.</summary>
    const int StillFrames = 60;

    sealed class BakedLight
    {
        public Matrix4x4 World;
        public EMesh Mesh;
        public int Version;
        /// <summary>The frame it was first seen or last moved or changed in.</summary>
        public int MovedAt;
        public bool HasCopy;
        public RMesh Copy;
        public int Light, LastSeen;
    }

    // sized for a scene's renderers, so a renderer first seen late (shown once the menu is up) adds no table growth to its frame
    readonly Dictionary<MeshRenderer, BakedLight> baked = new(256, ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> evictBaked = new(128);
    int bakeBudget;
    // the light the copies were baked in: a change bakes them again
    int light;
    Vector3 bakedSun, bakedSunColor, bakedSky, bakedGround;

    void BeginBake()
    {
        bakeBudget = BakeVerticesPerFrame;
        var sun = Vector3.Normalize(SunDirection);
        if (sun == bakedSun && SunColor == bakedSunColor && SkyAmbient == bakedSky && GroundAmbient == bakedGround) return;
        bakedSun = sun; bakedSunColor = SunColor; bakedSky = SkyAmbient; bakedGround = GroundAmbient;
        light++;
    }

    /// <summary>Notes where a lit renderer is this frame; one that has moved or changed lets its baked copy go.</summary>
    void Track(MeshRenderer r, in Matrix4x4 world)
    {
        if (!baked.TryGetValue(r, out var b))
        {
            baked[r] = new BakedLight { World = world, Mesh = r.Mesh, Version = r.Mesh.Version, LastSeen = frame, MovedAt = frame, Light = -1 };
            return;
        }
        b.LastSeen = frame;
        if (b.World == world && ReferenceEquals(b.Mesh, r.Mesh) && b.Version == r.Mesh.Version) return;
        b.World = world; b.Mesh = r.Mesh; b.Version = r.Mesh.Version;
        b.MovedAt = frame;
        Drop(b);
    }

    /// <summary>The baked copy to draw <paramref name="r"/> with, baked now if the frame's budget allows.</summary>
    bool TryBaked(MeshRenderer r, GpuMesh gm, out RMesh copy)
    {
        copy = default;
        if (!baked.TryGetValue(r, out var b) || frame - b.MovedAt < StillFrames) return false;
        if (b.HasCopy && b.Light == light) { copy = b.Copy; return true; }
        var mesh = r.Mesh;
        int n = mesh.Vertices.Length;
        // a mesh split into parts, or one without normals of its own, is lit as it is drawn
        if (gm.Parts.Length != 1 || mesh.Normals == null || mesh.Normals.Length != n || bakeBudget <= 0) return false;
        bakeBudget -= n;
        Drop(b);
        b.Copy = BakeCopy(mesh, b.World);
        b.HasCopy = true;
        b.Light = light;
        copy = b.Copy;
        return true;
    }

    /// <summary>Each vertex's light as the lit vertex shader works it out: the normal through the inverse transpose,
    /// the sun's share and the ambient between ground and sky.</summary>
    public static Vector3 VertexLight(Vector3 normal, in Matrix4x4 normalMatrix, Vector3 sun, Vector3 sunColor, Vector3 sky, Vector3 ground)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float length = n.Length();
        if (length > 0) n /= length;
        float s = MathF.Max(Vector3.Dot(n, sun), 0f);
        return Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f) + sunColor * s;
    }

    /// <summary>The inverse transpose that carries a mesh's normals into the world under <paramref name="world"/>.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inverse);
        return Matrix4x4.Transpose(inverse);
    }

    RMesh BakeCopy(EMesh mesh, in Matrix4x4 world)
    {
        var verts = mesh.Vertices; var tris = mesh.Triangles; var normals = mesh.Normals;
        var uvs = mesh.UVs != null && mesh.UVs.Length == verts.Length ? mesh.UVs : null;
        var colors = mesh.Colors != null && mesh.Colors.Length == verts.Length ? mesh.Colors : null;
        var normalMatrix = NormalMatrix(world);
        int n = verts.Length;
        var m = NewMesh(verts, uvs, colors, tris);
        for (int i = 0; i < n; i++)
        {
            var l = VertexLight(normals[i], normalMatrix, bakedSun, bakedSunColor, bakedSky, bakedGround);
            m.Normals[i * 3] = l.X; m.Normals[i * 3 + 1] = l.Y; m.Normals[i * 3 + 2] = l.Z;
        }
        Raylib.UploadMesh(ref m, false);
        ReleaseCpuCopies(ref m);
        return m;
    }

    static void Drop(BakedLight b)
    {
        if (!b.HasCopy) return;
        Raylib.UnloadMesh(b.Copy);
        b.HasCopy = false;
        b.Copy = default;
    }

    /// <summary>Renderers not seen for a while (their scene is gone) let their copies go.</summary>
    void EvictBaked()
    {
        evictBaked.Clear();
        foreach (var (r, b) in baked) if (frame - b.LastSeen > EvictAfterFrames) evictBaked.Add(r);
        foreach (var r in evictBaked) { Drop(baked[r]); baked.Remove(r); }
    }

    void DisposeBaked()
    {
        foreach (var b in baked.Values) Drop(b);
        baked.Clear();
    }
}
