using System.Numerics;

namespace Brelvaro.Desktop.Tests;

/// <summary>The renderer's own arithmetic: what the view keeps, and the mipmap chain it uploads.</summary>
public class RendererMathTests
{
    // a camera at the origin looking along −z, 60° tall, 16:9, 0.1 to 100 m (row-vector, depth 0..1)
    static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]     // behind the eye
    [InlineData(40f, 0f, -10f, 0.5f, false)]   // far off to the side
    [InlineData(12f, 0f, -10f, 4f, true)]      // off to the side, but reaching into the view
    [InlineData(0f, 0f, -150f, 10f, false)]    // past the far plane
    [InlineData(0f, 30f, -10f, 1f, false)]     // above the view
    [InlineData(0f, 0f, 0f, 500f, true)]       // around the eye (the sky)
    public void Frustum_KeepsBoxesThatReachIntoTheView(float x, float y, float z, float half, bool kept) =>
        Assert.Equal(kept, new Frustum(ViewProjection).Overlaps(new Vector3(x, y, z), new Vector3(half)));

    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(1, 1, 1)]
    [InlineData(512, 256, 10)]
    public void Mipmaps_RunDownToOneTexel(int w, int h, int levels)
    {
        var all = SceneRenderer.WithMipmaps(new byte[w * h * 4], w, h, out int n);
        Assert.Equal(levels, n);
        int texels = 0;
        for (int i = 0, lw = w, lh = h; i < n; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) texels += lw * lh;
        Assert.Equal(texels * 4, all.Length);
    }

    [Fact]
    public void Mipmaps_AverageEachTwoByTwoBlock()
    {
        // 2×2 texels: red channel 0, 100, 200, 255 → the single level below is their rounded mean
        var px = new byte[16];
        px[0] = 0; px[4] = 100; px[8] = 200; px[12] = 255;
        for (int i = 3; i < 16; i += 4) px[i] = 255;
        var all = SceneRenderer.WithMipmaps(px, 2, 2, out int n);
        Assert.Equal(2, n);
        Assert.Equal((0 + 100 + 200 + 255 + 2) / 4, all[16]);
        Assert.Equal(255, all[19]);
    }
}
