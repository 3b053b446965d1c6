using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// Rimmed text that holds still is drawn once into a layer of its own, and from then on the layer is drawn: one
/// quad a label instead of ten a glyph (eight rim copies, the shadow, the letters), which a software rasteriser
/// pays for pixel by pixel. Over is associative, so the layer in premultiplied colour gives the same picture. A text
/// that changed in the frame before too (a moving or fading counter) is drawn as it is until it holds still.
/// </summary>
public sealed partial class OverlayRenderer
{
    /// <summary>Layers unused for this many frames are freed: their labels have gone with their screen.</summary>
    const int TextLayerIdleFrames = 300;
    /// <summary>Text layers grow in steps of this many pixels.</summary>
    const int TextLayerStep = 32;

    readonly Dictionary<object, TextLayer> textLayers = new(ReferenceEqualityComparer.Instance);
    readonly List<object> idleTextLayers = new();
    int textFrame;

    void BeginTextLayers()
    {
        textFrame++;
        if (textFrame % 120 != 0) return;
        idleTextLayers.Clear();
        foreach (var (owner, l) in textLayers) if (textFrame - l.LastUsed > TextLayerIdleFrames) idleTextLayers.Add(owner);
        foreach (var owner in idleTextLayers)
        {
            var l = textLayers[owner];
            if (l.HasTarget) UnloadLayer(l.Target);
            textLayers.Remove(owner);
        }
    }

    void UnloadTextLayers()
    {
        foreach (var l in textLayers.Values) if (l.HasTarget) UnloadLayer(l.Target);
        textLayers.Clear();
    }

    /// <summary>Draws a rimmed text through the layer of <paramref name="owner"/> (the label, or the GUI's slot).</summary>
    void DrawRimmed(object owner, in TextLook t)
    {
        if (!DrawThroughLayer(owner, t, 255)) DrawTextParts(t, default);
    }

    /// <summary>A fading label: its text at full strength <paramref name="whole"/>, through its layer, faded to
    /// <paramref name="fade"/>; false while the text itself keeps changing (the caller draws it another way).</summary>
    bool DrawFading(object owner, in TextLook whole, byte fade) => DrawThroughLayer(owner, whole, fade);

    /// <summary>The look of a fading label at full strength: its letters opaque, its rim and shadow as strong as they
    /// are then. Worked out from the unrounded colours, so it stays the same through the whole fade.</summary>
    internal static TextLook FullStrength(in UiDrawable d)
    {
        float f = d.Color.A;
        static Engine.Color Undo(Engine.Color c, float f) => c.WithAlpha(f > 0f ? Math.Min(1f, c.A / f) : 0f);
        return new TextLook(d.Text, d.Tabular, SceneRenderer.ToRaylib(d.Color.WithAlpha(1f)), SceneRenderer.ToRaylib(Undo(d.OutlineColor, f)),
            d.OutlineWidth, SceneRenderer.ToRaylib(Undo(d.ShadowColor, f)), d.ShadowOffset, default);
    }

    /// <summary>Composes <paramref name="t"/> from the layer of <paramref name="owner"/> at <paramref name="strength"/>,
    /// drawing it into the layer first when the text changed; false, drawing nothing, when it changed in the frame
    /// before too.</summary>
    bool DrawThroughLayer(object owner, in TextLook t, byte strength)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (t.Layout == null || !TextBounds(t, w, h, out int x0, out int y0, out int bw, out int bh)) return true;
        if (!textLayers.TryGetValue(owner, out var l)) textLayers[owner] = l = new TextLayer();
        if (l.Next(t, w, h, textFrame) == TextLayer.Use.Direct) return false;
        if (!l.Drawn)
        {
            if (!l.HasTarget || l.Target.Texture.Width < bw || l.Target.Texture.Height < bh)
            {
                int lw = Math.Max(bw, l.HasTarget ? l.Target.Texture.Width : 0), lh = Math.Max(bh, l.HasTarget ? l.Target.Texture.Height : 0);
                if (l.HasTarget) UnloadLayer(l.Target);
                l.Target = LoadLayer(Step(lw), Step(lh));
                l.HasTarget = true;
            }
            DrawIntoLayer(l.Target, t, x0, y0);
            l.X0 = x0; l.Y0 = y0; l.Width = bw; l.Height = bh;
            l.Drawn = true;
        }
        // the layer holds premultiplied colour: the whole tint scales it
        ComposeLayer(l.Target, l.X0, l.Y0, l.Width, l.Height, new Raylib_cs.Color(strength, strength, strength, strength));
        return true;
    }

    static int Step(int n) => (n + TextLayerStep - 1) / TextLayerStep * TextLayerStep;
}
