using System.Numerics;

namespace Brelvaro.Desktop.Tests;

/// <summary>The light baked into a still mesh's vertices: what the lit vertex shader works out for the same normal
/// and transform.</summary>
public class BakedLightTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.35f, 0.85f, 0.55f));
    static readonly Vector3 SunColor = new(0.92f, 0.84f, 0.70f), Sky = new(0.40f, 0.45f, 0.54f), Ground = new(0.40f, 0.34f, 0.27f);

    /// <summary>The shader's formula from a world normal given outright.</summary>
    static Vector3 Expected(Vector3 worldNormal)
    {
        var n = Vector3.Normalize(worldNormal);
        return Vector3.Lerp(Ground, Sky, n.Y * 0.5f + 0.5f) + SunColor * MathF.Max(Vector3.Dot(n, Sun), 0f);
    }

    public static TheoryData<string, Vector3, Matrix4x4, Vector3> Cases => new()
    {
        { "up, unmoved: sky and the sun's share", Vector3.UnitY, Matrix4x4.Identity, Vector3.UnitY },
        { "down: ground only, the sun behind", -Vector3.UnitY, Matrix4x4.Identity, -Vector3.UnitY },
        { "moved: a translation turns no normal", Vector3.UnitY, Matrix4x4.CreateTranslation(30, -2, 7), Vector3.UnitY },
        { "turned a quarter about z", Vector3.UnitY, Matrix4x4.CreateRotationZ(MathF.PI / 2), Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateRotationZ(MathF.PI / 2)) },
        // stretched twice as wide, a 45° slope flattens: its normal leans towards up, not away from it
        { "stretched along x", Vector3.Normalize(new Vector3(1, 1, 0)), Matrix4x4.CreateScale(2, 1, 1), new Vector3(0.5f, 1, 0) },
        { "a scale normalised away", Vector3.UnitZ, Matrix4x4.CreateScale(40), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void VertexLight_IsTheLitShadersLight(string what, Vector3 normal, Matrix4x4 world, Vector3 worldNormal)
    {
        var light = SceneRenderer.VertexLight(normal, SceneRenderer.NormalMatrix(world), Sun, SunColor, Sky, Ground);
        var expected = Expected(worldNormal);
        Assert.True(Vector3.Distance(expected, light) < 1e-5f, $"{what}: {light} instead of {expected}");
    }
}
