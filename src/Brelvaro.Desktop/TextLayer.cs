using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// One label's layer (see <see cref="OverlayRenderer"/>) and what was drawn into it, so a frame tells whether the
/// layer still shows the text: the runs, every colour and offset, and the screen's size (the layer is cut to it).
/// </summary>
sealed class TextLayer
{
    public enum Use
    {
        /// <summary>The layer holds the text: draw it.</summary>
        Layer,
        /// <summary>Draw the text into the layer first, then the layer.</summary>
        Redraw,
        /// <summary>The text changed in the frame before too: draw the text itself.</summary>
        Direct,
    }

    public RenderTexture2D Target;
    public bool HasTarget, Drawn;
    public int X0, Y0, Width, Height;
    public int LastUsed;

    readonly List<TextRun> runs = new();
    bool hasKey, tabular;
    uint color, rim, shadow;
    float rimWidth;
    Vector2 shadowOffset, shift;
    int screenWidth, screenHeight;
    int changedAt = int.MinValue;

    /// <summary>What frame <paramref name="frame"/> does with the text <paramref name="t"/> on a screen of w × h.</summary>
    public Use Next(in TextLook t, int w, int h, int frame)
    {
        LastUsed = frame;
        if (!Same(t, w, h))
        {
            Remember(t, w, h);
            Drawn = false;
            bool busy = changedAt == frame - 1;
            changedAt = frame;
            if (busy) return Use.Direct;
        }
        return Drawn ? Use.Layer : Use.Redraw;
    }

    static uint Pack(Raylib_cs.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    bool Same(in TextLook t, int w, int h)
    {
        if (!hasKey || tabular != t.Tabular || color != Pack(t.Color) || rim != Pack(t.Rim) || shadow != Pack(t.Shadow)
            || rimWidth != t.RimWidth || shadowOffset != t.ShadowOffset || shift != t.Shift || screenWidth != w || screenHeight != h)
            return false;
        var now = t.Layout.Runs;
        if (now.Count != runs.Count) return false;
        for (int i = 0; i < now.Count; i++) if (now[i] != runs[i]) return false;
        return true;
    }

    void Remember(in TextLook t, int w, int h)
    {
        hasKey = true;
        tabular = t.Tabular;
        color = Pack(t.Color); rim = Pack(t.Rim); shadow = Pack(t.Shadow);
        rimWidth = t.RimWidth; shadowOffset = t.ShadowOffset; shift = t.Shift;
        screenWidth = w; screenHeight = h;
        runs.Clear();
        var now = t.Layout.Runs;
        for (int i = 0; i < now.Count; i++) runs.Add(now[i]);
    }
}
