/*
 * Checks the geometry that MeshBuilder collects from boxes, spheres, capsules, frustums and quads.
 * ClosedParts supplies named build steps, and the theory runs each on a fresh builder, then
 * inspects the finished mesh for position, index range, unit normals and triangle winding. The
 * other tests cover colours per vertex and the second face of a two-sided quad. Winding is judged
 * throughout from the cross product of two triangle edges.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Rendering;

public sealed class MeshBuilderTests
{
    static readonly Color Red = new(1, 0, 0);
    /// <summary>
    /// Off the origin on all three axes, so a part that ignored its centre or placement would fail
    /// the centring check.
    /// </summary>
    static readonly Vector3 Far = new(3, -2, 5);

    /// <summary>Closed parts built around <see cref="Far"/>, some under a turned placement.</summary>
    public static TheoryData<string, Action<MeshBuilder>> ClosedParts => new()
    {
        { "box", b => b.Box(Far, new Vector3(1, 2, 3), Red) },
        { "squashed sphere", b => b.Sphere(Far, 0.5f, Red, 12, 8, new Vector3(1, 1.3f, 0.8f)) },
        { "half sphere with its cap", b => b.Sphere(Far, 0.5f, Red, 12, 5, maxPolar: MathF.PI / 2) },
        { "capsule", b => b.Capsule(Far, 0.3f, 1.6f, Red, 12, 4) },
        { "cone", b => b.Frustum(Far - new Vector3(0, 1, 0), 1f, 0f, 2f, Red, Red, 16) },
        { "frustum between two points", b => b.FrustumBetween(Far - new Vector3(1, 1, 0), Far + new Vector3(1, 1, 0), 0.4f, 0.2f, Red, Red, 12, caps: true) },
        { "turned and moved box", b => { b.Placement = Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(Far); b.Box(Vector3.Zero, new Vector3(1, 2, 3), Red); } },
        { "turned cylinder", b => { b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(Far); b.Frustum(new Vector3(0, -1, 0), 0.5f, 0.5f, 2f, Red, Red); } },
    };

    [Theory]
    [MemberData(nameof(ClosedParts))]
    public void ClosedPart_WindsWithItsNormals_AndFacesOutward(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var mesh = b.Build(name);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var (min, max) = mesh.LocalBounds();
        var centre = (min + max) / 2;
        // The tolerance is loose because some parts aren't symmetric about Far: the half sphere of
        // radius 0.5 has its bounds centred 0.25 away.
        Assert.True(Vector3.Distance(centre, Far) < 0.6f, $"{name}: centred at {centre}");
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(t, i => Assert.InRange(i, 0, v.Length - 1));
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Triangles that shrink to almost nothing, as at a pole or a cone's tip, have no
            // reliable direction.
            if (face.LengthSquared() < 1e-12f) continue;
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} winds against its normals");
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // This works because each part is convex and holds its bounds' centre, so an outward
            // face always points away from it. A concave part added to ClosedParts could fail here
            // with correct winding.
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Parts_KeepTheirColours_AndAllWhiteLeavesNoColours()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Red);
        b.Sphere(new Vector3(2, 0, 0), 0.5f, Color.White);
        var mesh = b.Build("two");
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        // Six faces with four corners of their own make 24 box vertices. The sphere is white, so
        // it adds none to the count.
        Assert.Equal(24, mesh.Colors.Count(c => c == Red));

        Assert.Null(Primitives.Box(1, 1, 1).Colors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoSidedQuad_HasAFaceEachWay(bool twoSided)
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY, Red, twoSided);
        var mesh = b.Build("quad");
        // Reduces each triangle to the sign of its face's z. The corners run (0,0), (1,0), (1,1),
        // (0,1), counter-clockwise seen from +z, so front triangles give 1 and back ones -1.
        var faces = Enumerable.Range(0, mesh.Triangles.Length / 3).Select(i =>
        {
            var t = mesh.Triangles;
            var v = mesh.Vertices;
            return (float)MathF.Sign(Vector3.Cross(v[t[3 * i + 1]] - v[t[3 * i]], v[t[3 * i + 2]] - v[t[3 * i]]).Z);
        }).ToArray();
        // The order counts too: both front triangles come before the two back ones.
        Assert.Equal(twoSided ? new[] { 1f, 1f, -1f, -1f } : new[] { 1f, 1f }, faces);
    }
}
