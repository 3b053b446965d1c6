using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Single solids centred on the origin, made with <see cref="MeshBuilder"/>; round ones stand along y. The
/// default detail levels are the game's own.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size; each face has its own four vertices and the full 0..1 UV square.</summary>
    public static Mesh Box(Vector3 size) => One("box", b => b.Box(Vector3.Zero, size, Color.White));

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A UV sphere; u runs once round the equator, v from the north pole (0) to the south pole (1).</summary>
    public static Mesh Sphere(float radius, int segments = 18, int rings = 12) =>
        One("sphere", b => b.Sphere(Vector3.Zero, radius, Color.White, segments, rings));

    /// <summary>A closed cylinder of the given height, centred on the origin along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 18) =>
        One("cylinder", b => b.Frustum(new Vector3(0, -height * 0.5f, 0), radius, radius, height, Color.White, Color.White, segments));

    /// <summary>A cone with its base at y = −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 18) =>
        One("cone", b => b.Frustum(new Vector3(0, -height * 0.5f, 0), radius, 0f, height, Color.White, Color.White, segments));

    /// <summary>A capsule along y: <paramref name="height"/> is the whole length, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 18, int capRings = 6) =>
        One("capsule", b => b.Capsule(Vector3.Zero, radius, height, Color.White, segments, capRings));

    /// <summary>A flat plane in x–z facing +y, <paramref name="subdivisions"/> cells a side; UVs span 0..1.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1) =>
        One("plane", b => b.Plane(Vector3.Zero, new Vector2(width, depth), Vector2.One, Color.White, subdivisions));

    static Mesh One(string name, Action<MeshBuilder> part)
    {
        var b = new MeshBuilder();
        part(b);
        return b.Build(name);
    }
}
