using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// Screen rectangles that something opaque drawn after the 3D pass will cover (the menu's panel and its buttons).
/// Their depth is set to the nearest value before the scene, so the rasteriser rejects the beach's fragments there
/// before shading them instead of shading what is painted over: in the menu the panel hides a third of the sand.
/// The picture stays the same, since every pixel of a rectangle is painted over whole.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Filled by the host each frame before <see cref="Render"/>, in screen pixels.</summary>
    public readonly List<Engine.Rect> Occluders = new();

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClearDepth")]
    static extern void GlClearDepth(double depth);

    /// <summary>Whether <see cref="WarmOccluders"/> has run.</summary>
    public bool OccludersWarmed { get; private set; }

    /// <summary>A scissored depth clear is drawn as a quad by a shader of the GL's own, compiled where it is first
    /// used: in the first frame of the menu, which fades in from black. Done once while the splash shows, on its top
    /// left pixel, whose depth nothing reads.</summary>
    public void WarmOccluders()
    {
        OccludersWarmed = true;
        if (glClearMissing) return;
        Rlgl.DrawRenderBatchActive();
        GlClearDepth(0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, Raylib.GetRenderHeight() - 1, 1, 1);
        GlClear(DepthBufferBit);
        Rlgl.DisableScissorTest();
        GlClearDepth(1);
    }

    /// <summary>Called right after the clear, while only the clear has touched depth.</summary>
    void ClearOccluderDepth()
    {
        if (Occluders.Count == 0 || glClearMissing) return;
        // the framebuffer may have more pixels than the screen's coordinates (high DPI)
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight(), rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (sw <= 0 || sh <= 0) return;
        float sx = rw / (float)sw, sy = rh / (float)sh;
        GlClearDepth(0);
        Rlgl.EnableScissorTest();
        foreach (var r in Occluders)
        {
            // whole pixels strictly inside: a pixel the rectangle only touches keeps the scene
            int x0 = (int)MathF.Ceiling(r.X * sx), x1 = (int)MathF.Floor(r.XMax * sx);
            int y0 = (int)MathF.Ceiling(r.Y * sy), y1 = (int)MathF.Floor(r.YMax * sy);
            x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, rw); y1 = Math.Min(y1, rh);
            if (x1 <= x0 || y1 <= y0) continue;
            // GL counts rows from the bottom
            Rlgl.Scissor(x0, rh - y1, x1 - x0, y1 - y0);
            GlClear(DepthBufferBit);
        }
        Rlgl.DisableScissorTest();
        GlClearDepth(1);
    }
}
