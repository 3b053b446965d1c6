using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Collects solids into one mesh, so a prop of many parts (a ship, a palm, a cannon) is one draw. Every part is
/// placed by <see cref="Placement"/> (normals follow its rotation) and may carry its own colour, kept per vertex.
/// Round solids stand along y; triangles wind counter-clockwise seen from the side their normals face.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();
    bool coloured;

    /// <summary>Where the next parts go: their own coordinates are transformed by it.</summary>
    public Matrix4x4 Placement = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;

    /// <summary>The mesh so far; per-vertex colours only when some part had a colour other than white.</summary>
    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        UVs = uvs.ToArray(),
        Colors = coloured ? colors.ToArray() : null,
        Triangles = triangles.ToArray(),
    };

    /// <summary>Adds a vertex (placed, its normal turned and normalised) and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(Vector3.Transform(position, Placement));
        var n = Vector3.TransformNormal(normal, Placement);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        if (color != Color.White) coloured = true;
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the side its normal points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, bool twoSided = false,
        Vector2? uv0 = null, Vector2? uv1 = null)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        var t0 = uv0 ?? Vector2.Zero;
        var t1 = uv1 ?? Vector2.One;
        Quad(Vertex(a, normal, new(t0.X, t1.Y), color), Vertex(b, normal, new(t1.X, t1.Y), color),
            Vertex(c, normal, new(t1.X, t0.Y), color), Vertex(d, normal, new(t0.X, t0.Y), color));
        if (twoSided)
        {
            int j0 = Vertex(a, -normal, new(t0.X, t1.Y), color);
            int j1 = Vertex(b, -normal, new(t1.X, t1.Y), color);
            int j2 = Vertex(c, -normal, new(t1.X, t0.Y), color);
            int j3 = Vertex(d, -normal, new(t0.X, t0.Y), color);
            Quad(j0, j3, j2, j1);
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, bool twoSided = false)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle(Vertex(a, normal, Vector2.Zero, color), Vertex(b, normal, Vector2.UnitX, color), Vertex(c, normal, Vector2.One, color));
        if (twoSided)
            Triangle(Vertex(a, -normal, Vector2.Zero, color), Vertex(c, -normal, Vector2.One, color), Vertex(b, -normal, Vector2.UnitX, color));
    }

    /// <summary>A box around a centre; each face has its own four vertices and the full 0..1 UV square.</summary>
    public void Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        // (normal, u axis, v axis) per face; u × v = normal keeps the winding outward
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = center + n * h;
            var du = u * h; var dv = v * h;
            Quad(Vertex(c - du - dv, n, new Vector2(0, 1), color), Vertex(c + du - dv, n, new Vector2(1, 1), color),
                Vertex(c + du + dv, n, new Vector2(1, 0), color), Vertex(c - du + dv, n, new Vector2(0, 0), color));
        }
    }

    /// <summary>
    /// A UV sphere: u runs once round the equator, v from the north pole (0) down. <paramref name="squash"/> scales
    /// it per axis; a <paramref name="maxPolar"/> short of π cuts it there and closes the cut with a flat cap;
    /// <paramref name="shade"/> colours each vertex by its direction from the centre.
    /// </summary>
    public void Sphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 10, Vector3? squash = null,
        float maxPolar = MathF.PI, Func<Vector3, Color> shade = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var s = squash ?? Vector3.One;
        int first = vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * maxPolar;
            for (int k = 0; k <= segments; k++)
            {
                float u = k / (float)segments;
                var d = Round(phi, u);
                Vertex(center + d * radius * s, d / s, new Vector2(u, v), shade?.Invoke(d) ?? color);
            }
        }
        Grid(first, segments, rings);
        if (maxPolar < MathF.PI - 1e-3f)
        {
            float y = MathF.Cos(maxPolar) * radius * s.Y, r = MathF.Sin(maxPolar) * radius;
            Disc(center + new Vector3(0, y, 0), r, -Vector3.UnitY, shade?.Invoke(-Vector3.UnitY) ?? color, segments, new Vector2(s.X, s.Z));
        }
    }

    /// <summary>A capsule along y: <paramref name="height"/> is the whole length, caps included (at least 2 × radius).</summary>
    public void Capsule(Vector3 center, float radius, float height, Color color, int segments = 16, int capRings = 5)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = height <= 0 ? 1 : MathF.Max(height, 2 * radius);
        int first = vertices.Count;
        int rows = capRings * 2 + 1; // top cap rings, the seam duplicated into the bottom cap
        for (int r = 0; r <= rows; r++)
        {
            // angle from the north pole; the rings at capRings and capRings + 1 share the equator angle
            int k = r <= capRings ? r : r - 1;
            float phi = k / (float)(capRings * 2) * MathF.PI;
            float yOff = r <= capRings ? half : -half;
            for (int j = 0; j <= segments; j++)
            {
                float u = j / (float)segments;
                var n = Round(phi, u);
                var p = n * radius + new Vector3(0, yOff, 0);
                Vertex(center + p, n, new Vector2(u, 0.5f - p.Y / total), color);
            }
        }
        Grid(first, segments, rows);
    }

    /// <summary>A frustum of a cone along +y from the base centre: a cylinder when both radii match, a cone when the top one is 0.</summary>
    public void Frustum(Vector3 baseCenter, float rBottom, float rTop, float height, Color bottom, Color top,
        int segments = 14, bool caps = true)
    {
        segments = Math.Max(3, segments);
        // the side normal leans by the slope so lighting reads a cone as a cone
        float slope = (rBottom - rTop) / MathF.Max(1e-4f, height);
        int first = vertices.Count;
        for (int row = 0; row <= 1; row++)
        {
            float y = row == 0 ? height : 0f;
            float r = row == 0 ? rTop : rBottom;
            for (int k = 0; k <= segments; k++)
            {
                float u = k / (float)segments;
                var dir = Round(MathF.PI / 2, u);
                Vertex(baseCenter + dir * r + new Vector3(0, y, 0), dir + new Vector3(0, slope, 0), new Vector2(u, row), row == 0 ? top : bottom);
            }
        }
        Grid(first, segments, 1);
        if (!caps) return;
        Disc(baseCenter + new Vector3(0, height, 0), rTop, Vector3.UnitY, top, segments);
        Disc(baseCenter, rBottom, -Vector3.UnitY, bottom, segments);
    }

    /// <summary>A frustum from one point to another (for bent trunks and spokes).</summary>
    public void FrustumBetween(Vector3 a, Vector3 b, float ra, float rb, Color ca, Color cb, int segments = 10, bool caps = false)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var saved = Placement;
        Placement = Matrix4x4.CreateFromQuaternion(RotationFromTo(Vector3.UnitY, d / len)) * Matrix4x4.CreateTranslation(a) * saved;
        Frustum(Vector3.Zero, ra, rb, len, ca, cb, segments, caps);
        Placement = saved;
    }

    /// <summary>A flat disc in the xz plane facing up or down (the sign of <paramref name="normal"/>'s y); <paramref name="stretch"/> scales its x and z.</summary>
    public void Disc(Vector3 center, float radius, Vector3 normal, Color color, int segments = 14, Vector2? stretch = null)
    {
        if (radius <= 0) return;
        segments = Math.Max(3, segments);
        var st = stretch ?? Vector2.One;
        bool up = normal.Y > 0;
        int centre = Vertex(center, normal, new Vector2(0.5f, 0.5f), color);
        for (int k = 0; k <= segments; k++)
        {
            float theta = k / (float)segments * MathF.Tau;
            float c = MathF.Cos(theta), sn = -MathF.Sin(theta);
            Vertex(center + new Vector3(c * radius * st.X, 0, sn * radius * st.Y), normal, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f), color);
        }
        for (int k = 0; k < segments; k++)
        {
            // the rim goes counter-clockwise seen from +y
            if (up) Triangle(centre, centre + 1 + k, centre + 2 + k);
            else Triangle(centre, centre + 2 + k, centre + 1 + k);
        }
    }

    /// <summary>A flat grid in the xz plane facing +y, UVs repeating <paramref name="repeats"/> times across it.</summary>
    public void Plane(Vector3 center, Vector2 size, Vector2 repeats, Color color, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        int first = vertices.Count;
        for (int i = 0; i <= divisions; i++)
            for (int j = 0; j <= divisions; j++)
            {
                float u = j / (float)divisions, w = i / (float)divisions;
                Vertex(center + new Vector3((u - 0.5f) * size.X, 0, (w - 0.5f) * size.Y), Vector3.UnitY, new(u * repeats.X, w * repeats.Y), color);
            }
        for (int i = 0; i < divisions; i++)
            for (int j = 0; j < divisions; j++)
            {
                int a = first + i * (divisions + 1) + j, b = a + divisions + 1;
                // a, a+1 along +x; b along +z: counter-clockwise from above is a, b, a+1
                Triangle(a, b, a + 1);
                Triangle(a + 1, b, b + 1);
            }
    }

    /// <summary>The inside of an open cylinder around the y axis (a sky wall seen from within).</summary>
    public void InnerCylinder(float radius, float y0, float y1, float uRepeats, Color color, int segments = 48)
    {
        int first = vertices.Count;
        for (int j = 0; j <= segments; j++)
        {
            float ph = MathF.Tau * j / segments;
            var d = new Vector3(MathF.Cos(ph), 0, MathF.Sin(ph));
            float u = uRepeats * j / segments;
            // the texture's top row is the zenith; keep clear of the rows' wrap
            Vertex(d * radius + new Vector3(0, y0, 0), -d, new(u, 0.995f), color);
            Vertex(d * radius + new Vector3(0, y1, 0), -d, new(u, 0.005f), color);
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + j * 2;
            Triangle(a, a + 2, a + 1);
            Triangle(a + 1, a + 2, a + 3);
        }
    }

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion RotationFromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>The unit direction at an angle <paramref name="phi"/> from +y and a fraction <paramref name="u"/> of a turn round it.</summary>
    static Vector3 Round(float phi, float u)
    {
        float theta = u * MathF.Tau;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
    }

    /// <summary>Triangles of a (segments+1) × (rows+1) grid whose rows go from top to bottom and columns counter-clockwise seen from +y.</summary>
    void Grid(int first, int segments, int rows)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, c = a + stride;
                // a (upper), c (lower), a+1 (upper, further round): outward counter-clockwise
                Triangle(a, c, a + 1);
                Triangle(a + 1, c, c + 1);
            }
    }
}
