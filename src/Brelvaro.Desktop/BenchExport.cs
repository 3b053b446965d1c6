using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Desktop;

/// <summary>
/// Writes the meshes the renderer draws in a scene, with their textures, colours, world matrices and the camera,
/// so the bench's bare raylib program draws exactly the same. Little-endian binary; UV offset and scale are baked
/// into the texture coordinates.
/// </summary>
public static class BenchExport
{
    public const int Magic = 0x42524231; // "BRB1"

    public static void Write(string path, Scene scene, Screen screen)
    {
        var camera = SceneRenderer.FindCamera(scene);
        if (camera == null) return;
        var draws = new List<MeshRenderer>();
        foreach (var c in scene.Components)
            if (c is MeshRenderer r && r.Visible && r.Mesh.Vertices.Length > 0) draws.Add(r);
        // opaque first, then blended, as the game draws them
        draws.Sort((a, b) => a.Transparent.CompareTo(b.Transparent));
        var textures = new List<Texture>();
        foreach (var r in draws) if (r.Texture != null && !textures.Contains(r.Texture)) textures.Add(r.Texture);

        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(screen.Width); w.Write(screen.Height);
        WriteColor(w, camera.Background);
        WriteMatrix(w, Matrix4x4.Transpose(SceneRenderer.GlProjection(camera)));
        WriteMatrix(w, Matrix4x4.Transpose(camera.ViewMatrix));
        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.Width); w.Write(t.Height); w.Write(t.Smooth); w.Write(t.Repeat);
            w.Write(t.Pixels);
        }
        w.Write(draws.Count);
        foreach (var r in draws)
        {
            var m = r.Mesh;
            w.Write(r.Transparent);
            WriteColor(w, r.Color);
            WriteMatrix(w, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            w.Write(r.Texture == null ? -1 : textures.IndexOf(r.Texture));
            int n = m.Vertices.Length;
            w.Write(n);
            bool normals = m.Normals != null && m.Normals.Length == n, uvs = m.UVs != null && m.UVs.Length == n, colors = m.Colors != null && m.Colors.Length == n;
            for (int i = 0; i < n; i++) { var v = m.Vertices[i]; w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            for (int i = 0; i < n; i++) { var v = normals ? m.Normals[i] : Vector3.UnitY; w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            for (int i = 0; i < n; i++)
            {
                var uv = uvs ? m.UVs[i] * r.TextureScale + r.TextureOffset : Vector2.Zero;
                w.Write(uv.X); w.Write(uv.Y);
            }
            w.Write(colors);
            if (colors) foreach (var c in m.Colors) WriteColor(w, c);
            w.Write(m.Triangles.Length);
            foreach (int i in m.Triangles) w.Write(i);
        }
    }

    static void WriteColor(BinaryWriter w, Color c)
    {
        var rc = SceneRenderer.ToRaylib(c);
        w.Write(rc.R); w.Write(rc.G); w.Write(rc.B); w.Write(rc.A);
    }

    static void WriteMatrix(BinaryWriter w, Matrix4x4 m)
    {
        // in memory order, as Raylib-cs hands a matrix to rlgl
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 4; c++)
            w.Write(m[r, c]);
    }
}
