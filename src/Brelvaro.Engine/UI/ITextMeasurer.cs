namespace Brelvaro.Engine;

/// <summary>
/// Measures text for wrapping, alignment and the caret. Sizes are in pixels. The host plugs in its real font
/// through <see cref="UiSystem.TextMeasurer"/>; headless runs use <see cref="ApproxTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single line of text at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Distance between the tops of two lines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A font-free estimate: every character 0.55 of the font size wide, lines 1.2 of it apart.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineFactor = 1.2f;
    public static readonly ApproxTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharWidth * fontSize;
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}

/// <summary>A measurer that knows which characters its font can draw; text fields take only those.</summary>
public interface IGlyphCoverage
{
    bool HasGlyph(int codepoint);
}
