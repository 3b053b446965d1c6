/*
 * Checks the decision a TextLayer makes each frame for a label: reuse the layer (Use.Layer), draw
 * it again (Use.Redraw) or draw the text itself (Use.Direct). Each test passes Next a TextLook,
 * the screen size and a rising frame number. After a Redraw the caller must set Drawn to true, as
 * the renderer would once the layer is filled; the tests do this by hand and draw nothing.
 */
using System.Numerics;
using Brelvaro.Engine;
using RColor = Raylib_cs.Color;
using Use = Brelvaro.Desktop.TextLayer.Use;

namespace Brelvaro.Desktop.Tests;

/// <summary>When a rimmed label's layer still shows it, and when it must be drawn again.</summary>
public class TextLayerTests
{
    static TextLayout Layout(string text, float x = 100)
    {
        var l = new TextLayout();
        l.Build(text, 40, 1, TextAnchor.UpperLeft, new Engine.Rect(x, 20, 400, 60), false, true, 1, new ApproxTextMeasurer());
        return l;
    }

    /// <summary>
    /// The baseline look that each entry of Changes departs from, so a changed value there must
    /// differ from the one given here.
    /// </summary>
    static TextLook Look(TextLayout layout) =>
        new(layout, false, new RColor(240, 245, 240, 255), new RColor(8, 12, 25, 200), 2.2f, new RColor(0, 0, 0, 128), new Vector2(2, 3), Vector2.Zero);

    /// <summary>
    /// Each entry alters one part of the look and leaves the rest equal; "place" moves the layout
    /// by a single unit, from x = 100 to 101. A new part of TextLook that affects the picture needs
    /// an entry here to be covered.
    /// </summary>
    static readonly Dictionary<string, Func<TextLook, TextLook>> Changes = new()
    {
        { "text", t => t with { Layout = Layout("3") } },
        { "place", t => t with { Layout = Layout("2", x: 101) } },
        { "letters' colour", t => t with { Color = new RColor(230, 60, 50, 255) } },
        { "rim's colour", t => t with { Rim = new RColor(8, 12, 25, 150) } },
        { "rim's width", t => t with { RimWidth = 3f } },
        { "shadow", t => t with { Shadow = new RColor(0, 0, 0, 100) } },
        { "shadow's offset", t => t with { ShadowOffset = new Vector2(3, 3) } },
        { "shift", t => t with { Shift = new Vector2(0, -4) } },
        { "tabular", t => t with { Tabular = true } },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void AChangedText_IsDrawnAgain_TheSameOneIsNot(string what)
    {
        var layer = new TextLayer();
        var look = Look(Layout("2"));
        Assert.Equal(Use.Redraw, layer.Next(look, 1280, 720, 1));
        layer.Drawn = true;
        // the same text laid out afresh is still the same
        Assert.Equal(Use.Layer, layer.Next(look with { Layout = Layout("2") }, 1280, 720, 2));
        // Redraw and Direct are both accepted, since either shows the new look; only reusing the
        // old layer would be wrong.
        Assert.True(Use.Layer != layer.Next(Changes[what](look), 1280, 720, 4), what);
    }

    [Fact]
    public void AResizedScreen_DrawsTheLayerAgain()
    {
        var layer = new TextLayer();
        var look = Look(Layout("2"));
        layer.Next(look, 1280, 720, 1);
        layer.Drawn = true;
        // The look is unchanged, so the new size alone must cause the redraw. Frame 3 leaves a gap
        // after frame 1, because a change right after a redraw can give Direct, as the next test
        // shows.
        Assert.Equal(Use.Redraw, layer.Next(look, 1920, 1080, 3));
    }

    [Fact]
    public void AText_ChangingFrameAfterFrame_IsDrawnItself_UntilItHoldsStill()
    {
        var layer = new TextLayer();
        var uses = new List<Use>();
        string[] texts = { "1", "1", "2", "3", "4", "4", "4" };
        for (int f = 0; f < texts.Length; f++)
        {
            var use = layer.Next(Look(Layout(texts[f])), 1280, 720, f + 1);
            if (use == Use.Redraw) layer.Drawn = true;
            uses.Add(use);
        }
        // "2" follows a frame that held still, so it is worth a redraw; "3" and the first "4"
        // change again at once and go Direct. The second "4" matches the frame before it and fills
        // the layer, which the third reuses.
        Assert.Equal(new[] { Use.Redraw, Use.Layer, Use.Redraw, Use.Direct, Use.Direct, Use.Redraw, Use.Layer }, uses);
    }

    [Fact]
    public void AFadingLabel_KeepsOneLookAtFullStrength_SoItsLayerIsDrawnOnce_AndServesItOnceOpaque()
    {
        // a title fading in as the engine hands it over: letters, rim and shadow all scaled by the fade
        static UiDrawable Faded(TextLayout layout, float fade) => new()
        {
            Kind = UiDrawKind.Text, Text = layout, Color = new Engine.Color(0.94f, 0.96f, 0.94f, fade),
            OutlineColor = new Engine.Color(0.03f, 0.05f, 0.1f, 0.75f * fade), OutlineWidth = 3f,
            ShadowColor = new Engine.Color(0f, 0f, 0f, 0.5f * fade), ShadowOffset = new Vector2(0, 4),
        };
        var layout = Layout("Brelvaro");
        var layer = new TextLayer();
        var uses = new List<Use>();
        int frame = 0;
        // Runs 27 frames, from a fade of 0.02 up to about 0.98, stopping short of opaque so that
        // case can be checked separately below.
        for (float fade = 0.02f; fade < 1f; fade += 0.037f)
        {
            var use = layer.Next(OverlayRenderer.FullStrength(Faded(layout, fade)), 1280, 720, ++frame);
            if (use == Use.Redraw) layer.Drawn = true;
            uses.Add(use);
        }
        Assert.Equal(Use.Redraw, uses[0]);
        Assert.All(uses.Skip(1), u => Assert.Equal(Use.Layer, u));
        // the label once opaque is the same look: the layer of its fade serves it
        var opaque = OverlayRenderer.FullStrength(Faded(layout, 1f));
        Assert.Equal(Use.Layer, layer.Next(opaque, 1280, 720, ++frame));
        // Channels are rounded, not cut off: 0.03 × 255 = 7.65 gives 8, and 0.75 × 255 = 191.25
        // gives 191.
        Assert.Equal(new RColor(8, 13, 26, 191), opaque.Rim);
    }
}
