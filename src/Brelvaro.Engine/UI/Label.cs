namespace Brelvaro.Engine;

/// <summary>
/// A text element. <see cref="FontSize"/> is in reference units; the canvas scale turns it into pixels.
/// Text may hold line breaks and, with <see cref="RichText"/>, <c>&lt;size=N&gt;…&lt;/size&gt;</c> markup.
/// The layout is kept until the text, its rectangle or its settings change, so a still label costs nothing.
/// </summary>
public class Label : UiGraphic
{
    string text = "";
    readonly TextLayout layout = new();
    // what the cached layout was built from
    string builtText;
    float builtSize, builtScale, builtSpacing;
    Rect builtRect;
    TextAnchor builtAlign;
    bool builtWrap, builtRich, built;
    ITextMeasurer builtMeasurer;

    public float FontSize = 28f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at blanks to fit the width.</summary>
    public bool Wrap = true;
    public bool RichText = true;
    /// <summary>Distance between lines as a multiple of the line height.</summary>
    public float LineSpacing = 1f;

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
            || !ReferenceEquals(builtMeasurer, measurer))
        {
            layout.Build(text, FontSize, Scale, Alignment, rect, Wrap, RichText, LineSpacing, measurer);
            builtText = text; builtSize = FontSize; builtScale = Scale; builtRect = rect;
            builtAlign = Alignment; builtWrap = Wrap; builtRich = RichText; builtSpacing = LineSpacing;
            builtMeasurer = measurer; built = true;
        }
        return layout;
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
