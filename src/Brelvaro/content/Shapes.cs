using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The solids the game's figures are made of, with the detail levels they were modelled at; the meshes
/// themselves come from the engine's primitives.
/// </summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size) => Primitives.Box(size);

    public static Mesh Sphere(float radius, int rings = 12, int sectors = 18) => Primitives.Sphere(radius, sectors, rings);

    /// <summary>A capsule along y; <paramref name="height"/> is the whole length, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int rings = 12, int sectors = 18) =>
        Primitives.Capsule(radius, height, sectors, Math.Max(1, rings / 2));

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int sectors = 18) => Primitives.Cylinder(radius, height, sectors);
}
