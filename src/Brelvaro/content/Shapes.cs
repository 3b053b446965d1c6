using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Procedural solids centred on the origin, with normals and UVs. Triangles wind so that
/// cross(b − a, c − a) points out of the solid.
/// </summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = verts.Count;
            var c = n * h;
            var du = u * h; var dv = v * h;
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            for (int i = 0; i < 4; i++) normals.Add(n);
            uvs.Add(new(0, 0)); uvs.Add(new(1, 0)); uvs.Add(new(1, 1)); uvs.Add(new(0, 1));
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Finish("box", verts, normals, uvs, tris);
    }

    public static Mesh Sphere(float radius, int rings = 12, int sectors = 18) => Capsule(radius, 2 * radius, rings, sectors, "sphere");

    /// <summary>A capsule along y; <paramref name="height"/> is the whole length, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int rings = 12, int sectors = 18) => Capsule(radius, height, rings, sectors, "capsule");

    static Mesh Capsule(float radius, float height, int rings, int sectors, string name)
    {
        if (rings % 2 == 1) rings++;
        float half = MathF.Max(0, height / 2 - radius);
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // ring rows from the top pole to the bottom pole; the equator row is doubled to make the straight part
        int rows = rings + 2;
        for (int r = 0; r < rows; r++)
        {
            int lat = r <= rings / 2 ? r : r - 1;
            float phi = MathF.PI * lat / rings;
            float offset = r <= rings / 2 ? half : -half;
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2 * MathF.PI * s / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius + new Vector3(0, offset, 0));
                normals.Add(n);
                uvs.Add(new((float)s / sectors, (float)r / (rows - 1)));
            }
        }
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < sectors; s++)
            {
                int a = r * (sectors + 1) + s, b = a + sectors + 1;
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        return Finish(name, verts, normals, uvs, tris);
    }

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int sectors = 18)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        float h = height / 2;
        for (int s = 0; s <= sectors; s++)
        {
            float theta = 2 * MathF.PI * s / sectors;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            verts.Add(n * radius + new Vector3(0, h, 0)); normals.Add(n); uvs.Add(new((float)s / sectors, 0));
            verts.Add(n * radius - new Vector3(0, h, 0)); normals.Add(n); uvs.Add(new((float)s / sectors, 1));
        }
        for (int s = 0; s < sectors; s++)
        {
            int a = 2 * s;
            tris.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = verts.Count;
            verts.Add(new(0, y, 0)); normals.Add(n); uvs.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2 * MathF.PI * s / sectors;
                verts.Add(new(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius)); normals.Add(n);
                uvs.Add(new(0.5f + 0.5f * MathF.Cos(theta), 0.5f + 0.5f * MathF.Sin(theta)));
            }
            for (int s = 0; s < sectors; s++) tris.AddRange(new[] { centre, centre + 1 + s, centre + 2 + s });
        }
        return Finish("cylinder", verts, normals, uvs, tris);
    }

    /// <summary>Turns every triangle to face along its vertices' normals, so each builder need not get the order right.</summary>
    static Mesh Finish(string name, List<Vector3> verts, List<Vector3> normals, List<Vector2> uvs, List<int> tris)
    {
        for (int i = 0; i < tris.Count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (face.LengthSquared() < 1e-20f) continue;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) { tris[i + 1] = c; tris[i + 2] = b; }
        }
        var mesh = new Mesh
        {
            Name = name,
            Vertices = verts.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Triangles = tris.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
