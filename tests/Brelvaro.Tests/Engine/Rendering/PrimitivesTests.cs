/*
 * Checks the ready-made meshes from Primitives. Solids pairs each mesh with its expected half
 * extents about the origin, and three theories run over that list: one for array sizes, indices,
 * normals, UVs and bounds, one for winding against the normals, one for faces pointing outward. A
 * last test measures sphere and capsule vertices against the exact surface.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Rendering;

public sealed class PrimitivesTests
{
    /// <summary>
    /// The vector is half the size on each axis, so a capsule 1.8 high expects 0.9 in y. The sphere
    /// with default segments has no vertex on the z axis, the nearest being 10 degrees off, so its
    /// z reach is 0.5 · cos 10°, about 0.492.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Solids => new()
    {
        { "box", Primitives.Box(2f, 1f, 0.5f), new Vector3(1f, 0.5f, 0.25f) },
        // round solids reach their radius on both axes when their segments divide into quarters
        { "sphere", Primitives.Sphere(0.11f, 24, 16), new Vector3(0.11f) },
        { "cylinder", Primitives.Cylinder(0.06f, 2.5f, 24), new Vector3(0.06f, 1.25f, 0.06f) },
        { "cone", Primitives.Cone(1f, 2f, 24), new Vector3(1f, 1f, 1f) },
        { "capsule", Primitives.Capsule(0.3f, 1.8f, 24, 8), new Vector3(0.3f, 0.9f, 0.3f) },
        { "game's sphere", Primitives.Sphere(0.5f), new Vector3(0.5f, 0.5f, 0.5f * MathF.Cos(MathF.PI / 18)) },
        { "plane", Primitives.Plane(4f, 6f, 3), new Vector3(2f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Mesh_IsWellFormed_AndSpansItsSize(string name, Mesh mesh, Vector3 halfExtent)
    {
        int n = mesh.Vertices.Length;
        Assert.True(n > 0, name);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.UVs.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, nv => Assert.InRange(nv.Length(), 0.999f, 1.001f));
        // The slack of 1e-5 admits rounding at the edges of the 0 to 1 range.
        Assert.All(mesh.UVs, uv => { Assert.InRange(uv.X, -1e-5f, 1.00001f); Assert.InRange(uv.Y, -1e-5f, 1.00001f); });

        var (min, max) = mesh.LocalBounds();
        Assert.True(Vector3.Distance(max, halfExtent) < 1e-4f, $"{name}: max {max}, expected {halfExtent}");
        // Checking min as well as max proves the mesh is centred on the origin, not merely of the
        // right size.
        Assert.True(Vector3.Distance(min, -halfExtent) < 1e-4f, $"{name}: min {min}, expected {-halfExtent}");
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Triangles_WindCounterClockwise_SeenFromTheSideTheirNormalsFace(string name, Mesh mesh, Vector3 _)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue; // the pole and tip slivers
            // On a curved surface the corner normals differ from the flat face's own, so their sum
            // is compared by sign only.
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Faces_PointAwayFromTheCentre(string name, Mesh mesh, Vector3 _)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The plane passes through the origin and encloses nothing, so the dot product below
            // would be zero for its triangles.
            if (face.LengthSquared() < 1e-12f || name == "plane") continue;
            // The solids are convex and centred on the origin, so a triangle's midpoint doubles as
            // the direction outward from the centre.
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3) > 0, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void SphereAndCapsule_PutEveryVertexOnTheirSurface(float radius)
    {
        foreach (var p in Primitives.Sphere(radius).Vertices) Assert.InRange(p.Length(), radius * 0.9999f, radius * 1.0001f);
        // a capsule is the set of points at the radius from its core segment
        float half = radius * 1.5f;
        // The height argument includes both caps: for radius 0.5, half is 0.75 and the height 1.5
        // + 1 = 2.5.
        foreach (var p in Primitives.Capsule(radius, 2 * half + 2 * radius).Vertices)
        {
            // Clamping finds the nearest point of the core segment: level with the vertex along
            // the side, and the segment's end for a vertex in a cap.
            var core = new Vector3(0, Math.Clamp(p.Y, -half, half), 0);
            Assert.InRange(Vector3.Distance(p, core), radius * 0.9999f, radius * 1.0001f);
        }
    }
}
