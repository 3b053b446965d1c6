namespace Brelvaro.Engine;

/// <summary>
/// Widths for tabular text: every character takes the width of a digit, '.' and blanks half of it, so a
/// dotted leader of ". " pairs is as wide as the characters it stands for and columns line up. The host
/// draws each word in its natural shape inside the cells it was given.
/// </summary>
public sealed class TabularMeasurer : ITextMeasurer
{
    [ThreadStatic] static TabularMeasurer last;
    readonly ITextMeasurer inner;

    TabularMeasurer(ITextMeasurer inner) => this.inner = inner;

    /// <summary>The tabular measurer over a font's measurer (kept, so a still label is not laid out again).</summary>
    public static TabularMeasurer For(ITextMeasurer inner)
    {
        if (inner is TabularMeasurer t) return t;
        var l = last;
        if (l == null || !ReferenceEquals(l.inner, inner)) last = l = new TabularMeasurer(inner);
        return l;
    }

    /// <summary>The width of one cell at a font size: the font's digit.</summary>
    public float Cell(float fontSize) => inner.MeasureWidth("0", fontSize) * CellFactor;

    /// <summary>Cells are a digit wide: figures, dots and blanks keep their own widths, letters share the grid.</summary>
    public const float CellFactor = 1f;

    /// <summary>Cells a character takes: half for '.' and blanks, one for anything else.</summary>
    public static float Cells(char c) => c == '.' || c == ' ' || c == '\t' ? 0.5f : 1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float cells = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1])) continue;
            cells += Cells(text[i]);
        }
        return cells * Cell(fontSize);
    }

    public float LineHeight(float fontSize) => inner.LineHeight(fontSize);
}
