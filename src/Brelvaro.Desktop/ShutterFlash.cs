using System.Diagnostics;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// The wordless sign that a screenshot was written: a white glow along the screen's edge, like a camera's shutter,
/// fading out in a quarter of a second. Drawn after the capture, so it never shows in a picture.
/// </summary>
public sealed class ShutterFlash
{
    public const double Seconds = 0.28;
    readonly Stopwatch since = new();

    public bool Showing => since.IsRunning && since.Elapsed.TotalSeconds < Seconds;

    public void Start() => since.Restart();

    public void Draw()
    {
        if (!Showing) return;
        float t = (float)(since.Elapsed.TotalSeconds / Seconds);
        float fade = 1f - t * t;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int band = Math.Max(12, Math.Min(w, h) / 14);
        var edge = new Color((byte)255, (byte)255, (byte)255, (byte)(235 * fade));
        var inner = new Color((byte)255, (byte)255, (byte)255, (byte)0);
        // a whisper over the whole picture, then the bright edge
        Raylib.DrawRectangle(0, 0, w, h, new Color((byte)255, (byte)255, (byte)255, (byte)(70 * fade)));
        Raylib.DrawRectangleGradientV(0, 0, w, band, edge, inner);
        Raylib.DrawRectangleGradientV(0, h - band, w, band, inner, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, h, edge, inner);
        Raylib.DrawRectangleGradientH(w - band, 0, band, h, inner, edge);
    }
}
