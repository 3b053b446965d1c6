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

    [Theory]
    [InlineData(392f, 205f, 496f, 430f, 18f)]   // the menu's panel
    [InlineData(420.5f, 233.25f, 440f, 62f, 12f)] // a button, off whole pixels
    [InlineData(100f, 100f, 120f, 60f, 40f)]    // a radius past half the shorter side: drawn as a pill
    [InlineData(0f, 0f, 300f, 200f, 0f)]        // square corners
    public void Occluders_LieWithinTheBoxTheyStandFor(float x, float y, float w, float h, float radius)
    {
        var found = new List<Engine.Rect>();
        OverlayRenderer.AddInside(found, new Engine.Rect(x, y, w, h), radius);
        Assert.NotEmpty(found);
        // the box as drawn: a radius of at most half the shorter side; a rounded box is convex, so corners inside
        // mean the whole rectangle is
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        foreach (var o in found)
        foreach (var (px, py) in new[] { (o.X, o.Y), (o.XMax, o.Y), (o.X, o.YMax), (o.XMax, o.YMax) })
        {
            float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
            Assert.True(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) <= r, $"({px}, {py}) outside");
            Assert.InRange(px, x, x + w);
            Assert.InRange(py, y, y + h);
        }
    }

    [Fact]
    public void Occluders_LeaveOutBoxesTooSmallToPayForAClear()
    {
        var found = new List<Engine.Rect>();
        OverlayRenderer.AddInside(found, new Engine.Rect(10f, 10f, 40f, 400f), 4f);
        Assert.Empty(found);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(9f)]
    [InlineData(14f)]
    public void ARim_OfAnyWidth_KeepsCloseToItsCircle(float width)
    {
        // between two copies of the letters the rim falls short of its circle by w(1 − cos(π/n))
        int n = OverlayRenderer.RimCopies(width);
        float shortfall = width * (1f - MathF.Cos(MathF.PI / n));
        Assert.True(shortfall <= OverlayRenderer.RimShortfall, $"a {width} px rim from {n} copies falls {shortfall:0.00} px short between them");
        // the menus' rims (3 px at most) cost no more copies than they always did
        Assert.True(width > 3f || n == 8, $"a {width} px rim from {n} copies");
    }
}
