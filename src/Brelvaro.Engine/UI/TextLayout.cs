namespace Brelvaro.Engine;

/// <summary>A piece of a laid-out text: one font size, one line. Positions and sizes in screen pixels.</summary>
public readonly record struct TextRun(string Text, float FontSize, float X, float Y, float Width);

/// <summary>One line of a laid-out text; <see cref="FirstRun"/> indexes <see cref="TextLayout.Runs"/>.</summary>
public readonly record struct TextLine(int FirstRun, int RunCount, float X, float Y, float Width, float Height);

/// <summary>
/// A text cut into runs and lines and placed in a rectangle. Understands line breaks, word wrapping and
/// <c>&lt;size=N&gt;…&lt;/size&gt;</c> markup (N in reference units, quotes optional, nesting allowed); any other
/// tag is plain text. Runs of one line share a bottom edge, which stands in for a common baseline.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextRun> runs = new();
    readonly List<TextLine> lines = new();
    readonly List<Span> spans = new();
    readonly List<Piece> pieces = new();
    readonly List<float> sizeStack = new();
    readonly List<(int First, int Count)> lineStarts = new();
    readonly List<float> lineWidths = new();

    public IReadOnlyList<TextRun> Runs => runs;
    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>Size of the whole block in pixels.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    readonly record struct Span(int Start, int Length, float Size);
    record struct Piece(int Start, int Length, float Size, float Width, bool Space);

    /// <summary>Splits text into its sized spans, markup removed. Sizes are in the units given (base size for plain text).</summary>
    public static List<(string Text, float Size)> ParseRuns(string text, float baseSize)
    {
        var layout = new TextLayout();
        layout.Parse(text ?? "", baseSize, true);
        var list = new List<(string, float)>(layout.spans.Count);
        foreach (var s in layout.spans) list.Add((text.Substring(s.Start, s.Length), s.Size));
        return list;
    }

    /// <summary>Lays out <paramref name="text"/> in <paramref name="rect"/> (pixels); font sizes are reference units times <paramref name="scale"/>.</summary>
    public void Build(string text, float fontSize, float scale, TextAnchor align, Rect rect, bool wrap, bool rich, float lineSpacing, ITextMeasurer measurer)
    {
        text ??= "";
        runs.Clear(); lines.Clear(); pieces.Clear();
        Parse(text, fontSize, rich);
        float basePx = fontSize * scale;
        float maxWidth = rect.Width;

        // cut spans into words, spaces and hard breaks, filling lines greedily
        lineStarts.Clear();
        lineWidths.Clear();
        int lineFirst = 0;
        float lineWidth = 0;
        foreach (var span in spans)
        {
            float px = span.Size * scale;
            int i = span.Start, end = span.Start + span.Length;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n')
                {
                    EndLine(ref lineFirst, ref lineWidth);
                    i++;
                    continue;
                }
                if (c == '\r') { i++; continue; }
                bool space = c == ' ' || c == '\t';
                int j = i + 1;
                while (j < end && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ' || text[j] == '\t') == space) j++;
                float w = measurer.MeasureWidth(text.AsSpan(i, j - i), px);
                // a word that does not fit starts a new line; the blanks before it vanish with the break
                if (!space && wrap && lineWidth + w > maxWidth + 0.01f && HasWord(lineFirst))
                    EndLine(ref lineFirst, ref lineWidth);
                pieces.Add(new Piece(i, j - i, px, w, space));
                lineWidth += w;
                i = j;
            }
        }
        EndLine(ref lineFirst, ref lineWidth);

        // measure lines (height: the tallest run; the gap below every line but the last is stretched by the spacing)
        float spacing = lineSpacing <= 0 ? 1f : lineSpacing;
        float total = 0, widest = 0;
        for (int l = 0; l < lineStarts.Count; l++)
        {
            var (first, count) = lineStarts[l];
            float h = measurer.LineHeight(basePx), w = 0;
            for (int p = first; p < first + count; p++)
            {
                h = MathF.Max(h, measurer.LineHeight(pieces[p].Size));
                w += pieces[p].Width;
            }
            lineWidths.Add(w);
            lines.Add(new TextLine(0, 0, 0, 0, w, h));
            total += l == lineStarts.Count - 1 ? h : h * spacing;
            widest = MathF.Max(widest, w);
        }
        Width = widest;
        Height = total;
        float y = rect.Y + (rect.Height - total) * align.Vertical();
        for (int l = 0; l < lineStarts.Count; l++)
        {
            var (first, count) = lineStarts[l];
            float x = rect.X + (rect.Width - lineWidths[l]) * align.Horizontal();
            float lineH = lines[l].Height;
            int firstRun = runs.Count;
            float lineX = x;
            int p = first;
            while (p < first + count)
            {
                // merge pieces that are contiguous in the source and share a size
                int start = pieces[p].Start, len = pieces[p].Length;
                float size = pieces[p].Size, w = pieces[p].Width;
                int q = p + 1;
                while (q < first + count && pieces[q].Size == size && pieces[q].Start == start + len)
                {
                    len += pieces[q].Length;
                    w += pieces[q].Width;
                    q++;
                }
                runs.Add(new TextRun(text.Substring(start, len), size, x, y + lineH - measurer.LineHeight(size), w));
                x += w;
                p = q;
            }
            lines[l] = new TextLine(firstRun, runs.Count - firstRun, lineX, y, lineWidths[l], lineH);
            y += lineH * spacing;
        }
    }

    bool HasWord(int lineFirst)
    {
        for (int p = lineFirst; p < pieces.Count; p++) if (!pieces[p].Space) return true;
        return false;
    }

    void EndLine(ref int lineFirst, ref float lineWidth)
    {
        // trailing blanks take no room at the end of a line
        while (pieces.Count > lineFirst && pieces[^1].Space) pieces.RemoveAt(pieces.Count - 1);
        lineStarts.Add((lineFirst, pieces.Count - lineFirst));
        lineFirst = pieces.Count;
        lineWidth = 0;
    }

    void Parse(string text, float baseSize, bool rich)
    {
        spans.Clear();
        sizeStack.Clear();
        if (!rich)
        {
            spans.Add(new Span(0, text.Length, baseSize));
            return;
        }
        float size = baseSize;
        int runStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int tagEnd, out float newSize, out bool close))
            {
                if (close && sizeStack.Count == 0) { i++; continue; } // an unmatched close stays as text
                if (i > runStart) spans.Add(new Span(runStart, i - runStart, size));
                if (close) { size = sizeStack[^1]; sizeStack.RemoveAt(sizeStack.Count - 1); }
                else { sizeStack.Add(size); size = newSize; }
                i = runStart = tagEnd;
                continue;
            }
            i++;
        }
        if (text.Length > runStart || spans.Count == 0) spans.Add(new Span(runStart, text.Length - runStart, size));
    }

    static bool TryTag(string text, int at, out int end, out float size, out bool close)
    {
        end = 0; size = 0; close = false;
        var rest = text.AsSpan(at);
        if (rest.StartsWith("</size>", StringComparison.OrdinalIgnoreCase)) { close = true; end = at + 7; return true; }
        if (!rest.StartsWith("<size=", StringComparison.OrdinalIgnoreCase)) return false;
        int gt = rest.IndexOf('>');
        if (gt < 0) return false;
        var value = rest[6..gt].Trim();
        if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"') && value[^1] == value[0]) value = value[1..^1];
        if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) || size <= 0) return false;
        end = at + gt + 1;
        return true;
    }
}
