namespace Brelvaro.Engine;

/// <summary>
/// A text element. <see cref="FontSize"/> is in reference units; the canvas scale turns it into pixels.
/// Text may hold line breaks and, with <see cref="RichText"/>, <c>&lt;size=N&gt;…&lt;/size&gt;</c> markup; text
/// a player typed or a file held goes in through <see cref="TextLayout.Literal"/>, so it never reads as markup.
/// The layout is kept until the text, its rectangle or its settings change, so a still label costs nothing.
/// </summary>
public class Label : UiGraphic
{
    string text = "";
    readonly TextLayout layout = new();
    // what the cached layout was built from
    string builtText;
    float builtSize, builtScale, builtSpacing, builtMin;
    Rect builtRect;
    TextAnchor builtAlign;
    bool builtWrap, builtRich, builtTabular, builtLeader, built;
    ITextMeasurer builtMeasurer;

    public float FontSize = 28f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at blanks to fit the width.</summary>
    public bool Wrap = true;
    public bool RichText = true;
    /// <summary>Distance between lines as a multiple of the line height.</summary>
    public float LineSpacing = 1f;
    /// <summary>A drop shadow under the text; none while transparent.</summary>
    public Color ShadowColor = Color.Clear;
    /// <summary>Shadow offset in reference units (y down).</summary>
    public System.Numerics.Vector2 ShadowOffset = new(2, 3);
    /// <summary>A rim around the glyphs, so the text reads over any background; none while transparent.</summary>
    public Color OutlineColor = Color.Clear;
    /// <summary>Rim width in reference units.</summary>
    public float OutlineWidth = 2f;
    /// <summary>Every character in a cell of one width (half for '.' and blanks): tables and dotted leaders line up.</summary>
    public bool Tabular;
    /// <summary>A line whose last word (a score) follows dots or blanks ends flush right, with a leader of dots
    /// on a common grid filling the room before it: columns line up whatever the words before them measure.</summary>
    public bool Leader;
    /// <summary>When above 0, text that would overflow its rectangle is drawn smaller, down to this size
    /// (reference units), so long words of some languages are never cut.</summary>
    public float MinFontSize;

    /// <summary>The size the text was last laid out at (after shrinking to fit).</summary>
    public float FittedFontSize { get; private set; }

    public Label() => RaycastTarget = false;

    public string Text { get => text; set => text = value ?? ""; }

    /// <summary>Scale of the canvas at the last layout pass.</summary>
    internal float Scale { get; set; } = 1f;

    /// <summary>The text laid out in the element's pixel rectangle with the given measurer.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var rect = Rect.ScreenRect;
        if (!built || !ReferenceEquals(builtText, text) || builtSize != FontSize || builtScale != Scale || builtRect != rect
            || builtAlign != Alignment || builtWrap != Wrap || builtRich != RichText || builtSpacing != LineSpacing
            || !ReferenceEquals(builtMeasurer, measurer) || builtTabular != Tabular || builtMin != MinFontSize || builtLeader != Leader)
        {
            var m = Tabular ? TabularMeasurer.For(measurer) : measurer;
            // shrinking scales every size alike, so sized runs (<size=N>) keep their proportion to the rest
            float fit = 1f, least = FontSize > 0 && MinFontSize > 0 ? MathF.Min(1f, MinFontSize / FontSize) : 1f;
            layout.Build(text, FontSize, Scale, Alignment, rect, Wrap, RichText, LineSpacing, m, Leader);
            while (fit > least && Overflows(rect, measurer, fit))
            {
                fit = MathF.Max(least, fit * 0.92f);
                layout.Build(text, FontSize, Scale * fit, Alignment, rect, Wrap, RichText, LineSpacing, m, Leader);
            }
            FittedFontSize = FontSize * fit;
            builtTabular = Tabular; builtMin = MinFontSize; builtLeader = Leader;
            builtText = text; builtSize = FontSize; builtScale = Scale; builtRect = rect;
            builtAlign = Alignment; builtWrap = Wrap; builtRich = RichText; builtSpacing = LineSpacing;
            builtMeasurer = measurer; built = true;
        }
        return layout;
    }

    TextLayout natural;

    /// <summary>Whether the text laid out at <paramref name="fit"/> runs out of the rectangle. Tabular text is drawn
    /// with its words in their natural widths, which wide letters make longer than their cells: it fits only when
    /// its natural width fits too.</summary>
    bool Overflows(Rect rect, ITextMeasurer measurer, float fit)
    {
        if (layout.Width > rect.Width + 0.5f || layout.Height > rect.Height + 0.5f) return true;
        if (!Tabular || MinFontSize <= 0) return false;
        natural ??= new TextLayout();
        natural.Build(text, FontSize, Scale * fit, Alignment, rect, Wrap, RichText, LineSpacing, measurer, Leader);
        return natural.Width > rect.Width + 0.5f;
    }

    public static Label Create(GameObject parent, string name, Rect rect, string text, float fontSize = 28f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var lb = CreateUnder<Label>(parent, name, rect);
        lb.Text = text;
        lb.FontSize = fontSize;
        lb.Alignment = alignment;
        lb.Color = color ?? Color.White;
        return lb;
    }
}
