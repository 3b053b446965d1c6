/*
 * Builds a box, sphere, capsule and cylinder and checks each mesh against its expected half
 * extents, then walks its index buffer to see that the vertex order of each triangle turns the
 * face away from the origin.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Content;

public class ShapesTests
{
    public static TheoryData<string, Mesh, Vector3> Solids => new()
    {
        { "box", Shapes.Box(new Vector3(1, 2, 3)), new Vector3(0.5f, 1, 1.5f) },
        { "sphere", Shapes.Sphere(0.5f), new Vector3(0.5f) },
        { "capsule", Shapes.Capsule(0.25f, 1f), new Vector3(0.25f, 0.5f, 0.25f) },
        { "cylinder", Shapes.Cylinder(0.3f, 0.8f), new Vector3(0.3f, 0.4f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_HasItsSize_AndFacesOutward(string name, Mesh mesh, Vector3 halfExtent)
    {
        var (min, max) = mesh.LocalBounds();
        // round solids fall short of their radius between segments, by a little
        Assert.True(Vector3.Distance(max, halfExtent) < 0.01f && Vector3.Distance(min, -halfExtent) < 0.01f, $"{name}: {min}..{max}");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UVs.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The cross product follows the vertex order, so swapping two indices flips its sign.
            // Its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with next to no area has no direction worth judging.
            if (face.LengthSquared() < 1e-12f) continue;
            // The solids are convex and centred on the origin, so the triangle's centroid doubles
            // as an outward direction.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{name}: triangle {i / 3} faces inward");
        }
    }
}
