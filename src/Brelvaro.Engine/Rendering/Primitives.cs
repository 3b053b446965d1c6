using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Procedural solids with normals and UVs, centred on the origin; round ones stand along y. Triangles wind
/// counter-clockwise seen from outside (right-handed), so normals and winding agree.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size; each face has its own four vertices and the full 0..1 UV square.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder("box");
        // (normal, u axis, v axis) per face; u × v = normal keeps the winding outward
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            int i = b.Count;
            var c = n * h;
            var du = u * h; var dv = v * h;
            b.Add(c - du - dv, n, new Vector2(0, 1));
            b.Add(c + du - dv, n, new Vector2(1, 1));
            b.Add(c + du + dv, n, new Vector2(1, 0));
            b.Add(c - du + dv, n, new Vector2(0, 0));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        return b.Build();
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A UV sphere; u runs once round the equator, v from the north pole (0) to the south pole (1).</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder("sphere");
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2(u, v));
            }
        }
        Grid(b, 0, segments, rings);
        return b.Build();
    }

    /// <summary>A closed cylinder of the given height, centred on the origin along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) => Frustum("cylinder", radius, radius, height, segments);

    /// <summary>A cone with its base at y = −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) => Frustum("cone", radius, 0f, height, segments);

    /// <summary>A capsule along y: <paramref name="height"/> is the whole length, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new Builder("capsule");
        int rows = capRings * 2 + 1; // top cap rings, the seam duplicated into the bottom cap
        for (int r = 0; r <= rows; r++)
        {
            // angle from the north pole; the ring at capRings and capRings + 1 share the equator angle
            int k = r <= capRings ? r : r - 1;
            float phi = k / (float)(capRings * 2) * MathF.PI;
            float yOff = r <= capRings ? half : -half;
            float total = height <= 0 ? 1 : MathF.Max(height, 2 * radius);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * radius + new Vector3(0, yOff, 0);
                b.Add(p, n, new Vector2(u, 0.5f - p.Y / total));
            }
        }
        Grid(b, 0, segments, rows);
        return b.Build();
    }

    /// <summary>A flat plane in x–z facing +y, <paramref name="subdivisions"/> cells a side; UVs span 0..1.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        var b = new Builder("plane");
        for (int j = 0; j <= n; j++)
        {
            float v = j / (float)n;
            for (int i = 0; i <= n; i++)
            {
                float u = i / (float)n;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i;
                // a, a+1 along +x; a+n+1 along +z: (x, z) → counter-clockwise from above is a, a+n+1, a+1
                b.Tri(a, a + n + 1, a + 1);
                b.Tri(a + 1, a + n + 1, a + n + 2);
            }
        return b.Build();
    }

    static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new Builder(name);
        // the side normal leans by the slope so lighting reads a cone as a cone
        float slope = height <= 0 ? 0 : (bottomRadius - topRadius) / height;
        for (int row = 0; row <= 1; row++)
        {
            float y = row == 0 ? h : -h;
            float r = row == 0 ? topRadius : bottomRadius;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var dir = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                b.Add(dir * r + new Vector3(0, y, 0), n, new Vector2(u, row));
            }
        }
        Grid(b, 0, segments, 1);
        Cap(b, h, topRadius, segments, up: true);
        Cap(b, -h, bottomRadius, segments, up: false);
        return b.Build();
    }

    static void Cap(Builder b, float y, float radius, int segments, bool up)
    {
        if (radius <= 0) return;
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float theta = s / (float)segments * MathF.Tau;
            float c = MathF.Cos(theta), sn = -MathF.Sin(theta);
            b.Add(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            // the rim goes counter-clockwise seen from +y
            if (up) b.Tri(centre, centre + 1 + s, centre + 2 + s);
            else b.Tri(centre, centre + 2 + s, centre + 1 + s);
        }
    }

    /// <summary>Triangles of a (segments+1) × (rows+1) grid whose rows go from top to bottom and columns counter-clockwise seen from +y.</summary>
    static void Grid(Builder b, int first, int segments, int rows)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, c = a + stride;
                // a (upper), c (lower), a+1 (upper, further round): outward counter-clockwise
                b.Tri(a, c, a + 1);
                b.Tri(a + 1, c, c + 1);
            }
    }

    sealed class Builder(string name)
    {
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> triangles = new();

        public int Count => vertices.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            vertices.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        public void Tri(int a, int b, int c)
        {
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh Build() => new()
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }
}
