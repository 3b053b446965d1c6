using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;
using EColor = Brelvaro.Engine.Color;

namespace Brelvaro.Desktop;

/// <summary>Draws the retained UI (in its draw order) and then the immediate-mode draw list over the 3D scene.</summary>
public sealed unsafe partial class OverlayRenderer
{
    const int RoundSegments = 8;

    readonly FontSet fonts;
    readonly SceneRenderer scene;
    readonly List<UiDrawable> drawables = new();
    // one cached layout per draw-list slot: a steady pass lays nothing out again
    readonly List<GuiLayoutCache> guiLayouts = new();

    sealed class GuiLayoutCache
    {
        public readonly TextLayout Layout = new();
        public string Text;
        public float Size;
        public Engine.Rect Rect;
        public TextAnchor Align;
        public bool Wrap;
    }

    public OverlayRenderer(FontSet fonts, SceneRenderer scene)
    {
        this.fonts = fonts;
        this.scene = scene;
    }

    /// <summary>Draws what <see cref="CollectUi"/> gathered this frame (gathers it first if it did not).</summary>
    public void DrawUi(Runtime runtime)
    {
        BeginTextLayers();
        if (!collected) runtime.Ui.CollectDrawables(drawables);
        collected = false;
        foreach (var d in drawables) Draw(d);
        Straight();
    }

    // layers are composed in premultiplied colour, everything else blended straight; the mode is changed only
    // where it must be, since each change sends what was batched: labels in a row compose in one batch
    bool premultiplied;

    void Premultiplied()
    {
        if (premultiplied) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        premultiplied = true;
    }

    void Straight()
    {
        if (!premultiplied) return;
        Raylib.EndBlendMode();
        premultiplied = false;
    }

    void Draw(in UiDrawable d)
    {
        var color = SceneRenderer.ToRaylib(d.Color);
        if (d.Kind != UiDrawKind.Text) Straight();
        switch (d.Kind)
        {
            case UiDrawKind.Box:
                FillRect(d.Rect, color, d.Rounded ? d.CornerRadius : 0);
                break;
            case UiDrawKind.Caret:
                FillRect(d.Rect, color, 0);
                break;
            case UiDrawKind.Image:
                DrawImage(d, color);
                break;
            case UiDrawKind.CheckMark:
                DrawCheck(d.Rect, color);
                break;
            case UiDrawKind.Outline:
                StrokeRect(d.Rect, color, d.Rounded ? d.CornerRadius : 0, d.Thickness);
                break;
            case UiDrawKind.Text:
                DrawText(d, color);
                break;
        }
    }

    /// <summary>A label: its rim and shadow first, then the text; tabular text glyph by glyph in its cells.</summary>
    void DrawText(in UiDrawable d, Raylib_cs.Color color)
    {
        var look = new TextLook(d.Text, d.Tabular, color, SceneRenderer.ToRaylib(d.OutlineColor), d.OutlineWidth,
            SceneRenderer.ToRaylib(d.ShadowColor), d.ShadowOffset, default);
        if (look.HasRim && color.A < 250)
        {
            // a fading rimmed text is drawn whole into a layer and the layer faded, or its rim would show through its
            // letters; a label's layer at full strength is kept, so a fade only composes it once it is drawn
            if (d.Element == null || !DrawFading(d.Element, FullStrength(d), color.A)) DrawFadedText(look);
            return;
        }
        if (look.HasRim && d.Element != null) DrawRimmed(d.Element, look);
        else DrawTextParts(look, default);
    }

    /// <summary>The rim (eight copies around the letters), the shadow and the letters, moved by <paramref name="shift"/>.</summary>
    void DrawTextParts(in TextLook t, Vector2 shift)
    {
        Straight();
        if (t.HasRim)
        {
            float w = t.RimWidth;
            // a wide rim (the goal's cry on a big screen) would show the corners of eight copies
            int copies = RimCopies(w);
            for (int i = 0; i < copies; i++)
            {
                float a = i * MathF.Tau / copies;
                DrawRuns(t.Layout, t.Tabular, t.Rim, t.Shift + shift + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w));
            }
        }
        if (t.Shadow.A > 0) DrawRuns(t.Layout, t.Tabular, t.Shadow, t.Shift + shift + t.ShadowOffset);
        DrawRuns(t.Layout, t.Tabular, t.Color, t.Shift + shift);
    }

    /// <summary>How far a rim may fall short of its circle between two copies, in pixels.</summary>
    public const float RimShortfall = 0.4f;

    /// <summary>Copies of the letters that make a rim of <paramref name="width"/> pixels: eight up to about 5 px (every
    /// rim of the menus), more on a wider one, so that between two copies it falls short of its circle by
    /// w(1 − cos(π/n)) at most <see cref="RimShortfall"/>.</summary>
    public static int RimCopies(float width)
    {
        int n = 8;
        while (n < 32 && width * (1f - MathF.Cos(MathF.PI / n)) > RimShortfall) n += 4;
        return n;
    }

    /// <summary>Layers grow in steps of this many pixels, so a text that grows a little reuses its layer.</summary>
    const int LayerStep = 128;
    RenderTexture2D layer;
    bool hasLayer;

    void DrawFadedText(in TextLook t)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0 || t.Color.A == 0) return;
        // the layer covers the text with its rim and shadow only, not the whole screen
        if (!TextBounds(t, w, h, out int x0, out int y0, out int bw, out int bh)) return;
        if (!hasLayer || layer.Texture.Width < bw || layer.Texture.Height < bh)
        {
            int lw = Math.Max(bw, hasLayer ? layer.Texture.Width : 0), lh = Math.Max(bh, hasLayer ? layer.Texture.Height : 0);
            if (hasLayer) UnloadLayer(layer);
            layer = LoadLayer((lw + LayerStep - 1) / LayerStep * LayerStep, (lh + LayerStep - 1) / LayerStep * LayerStep);
            hasLayer = true;
        }
        float a = t.Color.A / 255f;
        // the parts at the strength they have when the text is opaque
        static Raylib_cs.Color Whole(Raylib_cs.Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A / a), 0, 255));
        var whole = t with { Color = Whole(t.Color, a), Rim = Whole(t.Rim, a), Shadow = Whole(t.Shadow, a) };
        DrawIntoLayer(layer, whole, x0, y0);
        byte f = t.Color.A;
        ComposeLayer(layer, x0, y0, bw, bh, new Raylib_cs.Color(f, f, f, f));
    }

    /// <summary>Draws the text's parts into a cleared layer, its box's corner at the layer's.</summary>
    void DrawIntoLayer(RenderTexture2D target, in TextLook t, int x0, int y0)
    {
        Straight();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // colour blended as usual, coverage accumulated: the layer holds premultiplied colour
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawTextParts(t, new Vector2(-x0, -y0));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    void ComposeLayer(RenderTexture2D target, int x0, int y0, int bw, int bh, Raylib_cs.Color tint)
    {
        Premultiplied();
        // the layer's picture is stored upside down: its top rows are the texture's last
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, target.Texture.Height - bh, bw, -bh), new Vector2(x0, y0), tint);
    }

    /// <summary>Whole pixels round everything a rimmed, shadowed text touches, within the screen; false when nothing shows.</summary>
    bool TextBounds(in TextLook t, int w, int h, out int x0, out int y0, out int bw, out int bh)
    {
        x0 = y0 = bw = bh = 0;
        if (t.Layout == null || t.Layout.Runs.Count == 0) return false;
        var runs = t.Layout.Runs;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float size = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            size = MathF.Max(size, r.FontSize);
            if (t.Tabular)
            {
                // tabular glyphs stand on a grid of their own: the line box, with room for accents and tails
                min = Vector2.Min(min, new Vector2(r.X, r.Y));
                max = Vector2.Max(max, new Vector2(r.X + fonts.MeasureWidth(r.Text, r.FontSize), r.Y + fonts.LineHeight(r.FontSize)));
            }
            else fonts.InkBounds(r.Text, new Vector2(r.X, r.Y), r.FontSize, ref min, ref max);
        }
        if (min.X > max.X) return false;
        // the rim and the shadow reach further; a pixel more for the filtering at the quads' edges
        float grow = t.RimWidth + 1f + (t.Tabular ? size * 0.3f + 1f : 0f);
        min += t.Shift + Vector2.Min(Vector2.Zero, t.ShadowOffset) - new Vector2(grow);
        max += t.Shift + Vector2.Max(Vector2.Zero, t.ShadowOffset) + new Vector2(grow);
        // the corner on even pixels: glyphs are placed by rounding half to even, which an odd move would turn a pixel
        x0 = Math.Max(0, (int)MathF.Floor(min.X)) & ~1;
        y0 = Math.Max(0, (int)MathF.Floor(min.Y)) & ~1;
        bw = Math.Min(w, (int)MathF.Ceiling(max.X)) - x0;
        bh = Math.Min(h, (int)MathF.Ceiling(max.Y)) - y0;
        return bw > 0 && bh > 0;
    }

    /// <summary>A colour target with no depth buffer: text needs none, and under a software renderer it is as big again.</summary>
    static RenderTexture2D LoadLayer(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    static void UnloadLayer(RenderTexture2D target)
    {
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }

    /// <summary>Frees the layers (the window is closing).</summary>
    public void Unload()
    {
        if (hasLayer) UnloadLayer(layer);
        hasLayer = false;
        UnloadTextLayers();
    }

    void DrawRuns(TextLayout layout, bool tabular, Raylib_cs.Color color, Vector2 offset)
    {
        if (!tabular)
        {
            DrawLayout(layout, color, offset);
            return;
        }
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++) DrawTabularLine(layout, lines[l], color, offset);
    }

    /// <summary>
    /// One tabular line: the words before its dotted leader flow in their natural widths; the leader's dots and
    /// the last word stand on the column grid the layout measured (never over what flowed before them), so
    /// the dots and the figures after them line up from line to line while names read naturally.
    /// </summary>
    void DrawTabularLine(TextLayout layout, TextLine line, Raylib_cs.Color color, Vector2 offset)
    {
        var runs = layout.Runs;
        int last = line.FirstRun + line.RunCount - 1;
        float flow = line.RunCount > 0 ? runs[line.FirstRun].X : 0;
        bool onGrid = false;
        for (int i = line.FirstRun; i <= last; i++)
        {
            var r = runs[i];
            float cell = fonts.MeasureWidth("0", r.FontSize) * TabularMeasurer.CellFactor, grid = r.X;
            var text = r.Text.AsSpan();
            int c = 0;
            while (c < text.Length)
            {
                if (text[c] == ' ' || text[c] == '\t')
                {
                    float step = TabularMeasurer.Cells(text[c]) * cell;
                    grid += step;
                    if (!onGrid) flow += fonts.MeasureWidth(text.Slice(c, 1), r.FontSize);
                    c++;
                    continue;
                }
                int end = c;
                while (end < text.Length && text[end] != ' ' && text[end] != '\t') end++;
                var word = text[c..end];
                float room = TabularMeasurer.For(fonts).MeasureWidth(word, r.FontSize);
                bool finalWord = i == last && end >= text.Length;
                bool dot = word.Length == 1 && word[0] == '.';
                if (dot && !onGrid)
                {
                    // the leader reaches back over the room the flowing words left, in the same steps
                    for (float x = grid - cell; x >= flow + cell * 0.25f; x -= cell)
                        fonts.Draw(".", new Vector2(x, r.Y) + offset, r.FontSize, color);
                }
                if (dot || finalWord) onGrid = true;
                float natural = fonts.MeasureWidth(word, r.FontSize);
                if (onGrid)
                {
                    // a dot that would touch what flowed before it is left out; the last word moves right instead
                    if (grid >= flow || finalWord)
                    {
                        float x = MathF.Max(grid, flow);
                        fonts.Draw(word, new Vector2(x, r.Y) + offset, r.FontSize, color);
                        flow = x + natural;
                    }
                }
                else
                {
                    fonts.Draw(word, new Vector2(flow, r.Y) + offset, r.FontSize, color);
                    flow += natural;
                }
                grid += room;
                c = end;
            }
        }
    }

    TextLayout GuiLayout(int slot, in GuiDrawCommand c)
    {
        while (guiLayouts.Count <= slot) guiLayouts.Add(new GuiLayoutCache());
        var cache = guiLayouts[slot];
        if (!ReferenceEquals(cache.Text, c.Text) || cache.Size != c.FontSize || cache.Rect != c.Rect || cache.Align != c.Alignment || cache.Wrap != c.WordWrap)
        {
            cache.Layout.Build(c.Text, c.FontSize, 1f, c.Alignment, c.Rect, c.WordWrap, true, 1f, fonts);
            cache.Text = c.Text; cache.Size = c.FontSize; cache.Rect = c.Rect; cache.Align = c.Alignment; cache.Wrap = c.WordWrap;
        }
        return cache.Layout;
    }

    public void DrawGui(Gui gui)
    {
        var list = gui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Background.A > 0) { Straight(); FillRect(c.Rect, SceneRenderer.ToRaylib(c.Background), 0); }
            if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) continue;
            var layout = GuiLayout(i, c);
            var look = new TextLook(layout, false, SceneRenderer.ToRaylib(c.TextColor), SceneRenderer.ToRaylib(c.RimColor), c.RimWidth,
                SceneRenderer.ToRaylib(c.ShadowColor), c.ShadowOffset, c.ContentOffset);
            // plain texts too: the match's labels come in pairs of plain and rimmed, and drawn through layers
            // alike they compose in one run instead of changing the blend mode twice a pair
            DrawRimmed(guiLayouts[i], look);
        }
        Straight();
    }


    void DrawLayout(TextLayout layout, Raylib_cs.Color color, Vector2 offset = default)
    {
        if (layout == null || color.A == 0) return;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            fonts.Draw(r.Text, new Vector2(r.X, r.Y) + offset, r.FontSize, color);
        }
    }

    static void FillRect(Engine.Rect r, Raylib_cs.Color color, float radius)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (radius > 0.5f)
        {
            float roundness = Math.Clamp(radius * 2f / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(rec, roundness, RoundSegments, color);
        }
        else Raylib.DrawRectangleRec(rec, color);
    }

    static void StrokeRect(Engine.Rect r, Raylib_cs.Color color, float radius, float thickness)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0 || thickness <= 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (radius > 0.5f)
        {
            // raylib strokes outside the rectangle: move the line inside so the outline keeps to its box
            var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
            float innerRadius = MathF.Max(0.5f, radius - thickness);
            float roundness = Math.Clamp(innerRadius * 2f / MathF.Max(1f, MathF.Min(inner.Width, inner.Height)), 0f, 1f);
            Raylib.DrawRectangleRoundedLinesEx(inner, roundness, RoundSegments * 2, thickness, color);
        }
        else Raylib.DrawRectangleLinesEx(rec, thickness, color);
    }

    void DrawImage(in UiDrawable d, Raylib_cs.Color color)
    {
        if (d.Fill == ImageFill.Radial)
        {
            DrawRadial(d, color);
            return;
        }
        if (d.Texture == null)
        {
            FillRect(d.Rect, color, d.Rounded ? d.CornerRadius : 0);
            return;
        }
        var tex = scene.TextureFor(d.Texture);
        var src = new Rectangle(d.Uv.X * tex.Width, d.Uv.Y * tex.Height, d.Uv.Width * tex.Width, d.Uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(d.Rect.X, d.Rect.Y, d.Rect.Width, d.Rect.Height), Vector2.Zero, 0, color);
    }

    /// <summary>A pie of the rectangle, clockwise from twelve o'clock, textured when the image has a picture.</summary>
    void DrawRadial(in UiDrawable d, Raylib_cs.Color color)
    {
        var r = d.Rect;
        float amount = Math.Clamp(d.FillAmount, 0f, 1f);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var tex = scene.TextureFor(d.Texture);
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * amount));
        var centre = r.Center;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(r, 0);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, amount * i / steps);
            // screen y grows downwards: centre, next, prev winds counter-clockwise on screen
            Vertex(r, centre);
            Vertex(r, next);
            Vertex(r, prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Engine.Rect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at a fraction of a turn (clockwise from the top) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Engine.Rect r, float turn)
    {
        float a = turn * MathF.Tau;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dir.Y);
        return r.Center + dir * MathF.Min(tx, ty);
    }

    static void DrawCheck(Engine.Rect r, Raylib_cs.Color color)
    {
        float t = MathF.Max(2f, r.Width * 0.16f);
        var a = new Vector2(r.X + r.Width * 0.08f, r.Y + r.Height * 0.55f);
        var b = new Vector2(r.X + r.Width * 0.40f, r.Y + r.Height * 0.88f);
        var c = new Vector2(r.X + r.Width * 0.95f, r.Y + r.Height * 0.15f);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, c, t, color);
        Raylib.DrawCircleV(b, t * 0.5f, color);
    }
}
