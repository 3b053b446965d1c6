namespace Brelvaro.Engine;

/// <summary>A piece of a laid-out text: one font size, one line. Positions and sizes in screen pixels.</summary>
public readonly record struct TextRun(string Text, float FontSize, float X, float Y, float Width);

/// <summary>One line of a laid-out text; <see cref="FirstRun"/> indexes <see cref="TextLayout.Runs"/>.</summary>
public readonly record struct TextLine(int FirstRun, int RunCount, float X, float Y, float Width, float Height);

/// <summary>
/// A text cut into runs and lines and placed in a rectangle. Understands line breaks, word wrapping and
/// <c>&lt;size=N&gt;…&lt;/size&gt;</c> markup (N in reference units, quotes optional, nesting allowed);
/// <c>&lt;lit=N&gt;</c> makes the N characters after it plain text, whatever they hold (see <see cref="Literal"/>);
/// any other tag is plain text. Runs of one line share a bottom edge, which stands in for a common baseline.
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

    const string LiteralTag = "<lit=";

    /// <summary>
    /// <paramref name="text"/> as it should read inside markup: what a player typed or a file held shows as those
    /// very characters, never as a tag. Text without a '&lt;' cannot start a tag and comes back as it is.
    /// </summary>
    public static string Literal(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        return LiteralTag + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">" + text;
    }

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
    /// <param name="leader">Each line whose last word follows dots or blanks ends flush right, and a leader of
    /// dots fills the room before that word (see <see cref="Label.Leader"/>).</param>
    public void Build(string text, float fontSize, float scale, TextAnchor align, Rect rect, bool wrap, bool rich, float lineSpacing, ITextMeasurer measurer, bool leader = false)
    {
        text ??= "";
        source = text;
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
            if (leader && LeaderAt(first, count, out int from, out _))
                w = LeaderLineWidth(first, count, from, rect.Width, measurer);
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
            int leadFrom = 0, lastWord = 0, stop = first + count;
            bool lead = leader && LeaderAt(first, count, out leadFrom, out lastWord);
            if (lead) stop = leadFrom;
            EmitRuns(text, ref x, y, lineH, first, stop, measurer);
            if (lead) EmitLeader(text, ref x, y, lineH, lineX, lineWidths[l], leadFrom, lastWord, measurer);
            lines[l] = new TextLine(firstRun, runs.Count - firstRun, lineX, y, lineWidths[l], lineH);
            y += lineH * spacing;
        }
    }

    void EmitRuns(string text, ref float x, float y, float lineH, int p, int stop, ITextMeasurer measurer)
    {
        while (p < stop)
        {
            // merge pieces that are contiguous in the source and share a size
            int start = pieces[p].Start, len = pieces[p].Length;
            float size = pieces[p].Size, w = pieces[p].Width;
            int q = p + 1;
            while (q < stop && pieces[q].Size == size && pieces[q].Start == start + len)
            {
                len += pieces[q].Length;
                w += pieces[q].Width;
                q++;
            }
            runs.Add(new TextRun(text.Substring(start, len), size, x, y + lineH - measurer.LineHeight(size), w));
            x += w;
            p = q;
        }
    }

    /// <summary>Whether the line ends in a word after dots or blanks that follow other words: the pieces from
    /// <paramref name="from"/> up to the last word are its leader.</summary>
    bool LeaderAt(int first, int count, out int from, out int lastWord)
    {
        from = lastWord = first + count - 1;
        if (count < 3 || pieces[lastWord].Space) return false;
        int p = lastWord - 1;
        while (p > first && (pieces[p].Space || OnlyDots(pieces[p]))) p--;
        from = p + 1;
        return from < lastWord && !pieces[p].Space && !OnlyDots(pieces[p]);
    }

    // the text being laid out, for the leader's look at the characters of its pieces
    string source;

    bool OnlyDots(Piece piece)
    {
        for (int i = piece.Start; i < piece.Start + piece.Length; i++) if (source[i] != '.') return false;
        return true;
    }

    // the room a leader line needs: what comes before the leader, the last word, and a gap of a dot pair each side
    float LeaderLineWidth(int first, int count, int from, float rectWidth, ITextMeasurer measurer)
    {
        float w = 0;
        for (int p = first; p < from; p++) w += pieces[p].Width;
        var last = pieces[first + count - 1];
        float need = w + last.Width + 2 * measurer.MeasureWidth(DotPair, last.Size);
        return MathF.Max(need, rectWidth);
    }

    const string DotPair = ". ";

    /// <summary>The dots of the leader stand on a grid of dot pairs counted from the line's left edge, so leaders
    /// line up from line to line; the last word ends at the line's right edge.</summary>
    void EmitLeader(string text, ref float x, float y, float lineH, float lineX, float lineWidth, int from, int lastWord, ITextMeasurer measurer)
    {
        var word = pieces[lastWord];
        float pitch = measurer.MeasureWidth(DotPair, word.Size);
        float wordX = lineX + lineWidth - word.Width;
        if (pitch > 0)
        {
            int k0 = (int)MathF.Ceiling((x - lineX + pitch * 0.5f) / pitch);
            int k1 = (int)MathF.Floor((wordX - lineX - pitch) / pitch);
            if (k1 >= k0)
            {
                var dots = LeaderText(k1 - k0 + 1);
                float dx = lineX + k0 * pitch;
                runs.Add(new TextRun(dots, word.Size, dx, y + lineH - measurer.LineHeight(word.Size), measurer.MeasureWidth(dots, word.Size)));
            }
        }
        runs.Add(new TextRun(text.Substring(word.Start, word.Length), word.Size, wordX, y + lineH - measurer.LineHeight(word.Size), word.Width));
        x = wordX + word.Width;
    }

    static string LeaderText(int dots)
    {
        var chars = new char[dots * 2 - 1];
        for (int i = 0; i < chars.Length; i++) chars[i] = i % 2 == 0 ? '.' : ' ';
        return new string(chars);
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
            if (text[i] == '<' && TryLiteral(text, i, out int litStart, out int litEnd))
            {
                // the tag goes, its characters stay in the current span as they are
                if (i > runStart) spans.Add(new Span(runStart, i - runStart, size));
                runStart = litStart;
                i = litEnd;
                continue;
            }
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

    static bool TryLiteral(string text, int at, out int start, out int end)
    {
        start = end = 0;
        var rest = text.AsSpan(at);
        if (!rest.StartsWith(LiteralTag, StringComparison.Ordinal)) return false;
        int gt = rest.IndexOf('>');
        if (gt < 0 || !int.TryParse(rest[LiteralTag.Length..gt], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int count)) return false;
        start = at + gt + 1;
        end = start + Math.Min(count, text.Length - start);
        return true;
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
