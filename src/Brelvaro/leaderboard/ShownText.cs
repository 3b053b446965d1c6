using System.Text;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Names and dates from the leaderboard as a line shows them: the characters as stored (never read as markup),
/// control characters as blanks, and shortened with an ellipsis when longer than the line has room for.
/// The stored text is never changed.
/// </summary>
public static class ShownText
{
    public const char Ellipsis = '…';

    /// <summary><paramref name="text"/> in at most <paramref name="maxChars"/> characters (the last an ellipsis
    /// when it had to be cut) and, with a measurer, at most <paramref name="maxWidth"/> wide at
    /// <paramref name="fontSize"/>. Plain text: the caller escapes it for markup.</summary>
    public static string Fit(string text, int maxChars, ITextMeasurer measurer = null, float fontSize = 0, float maxWidth = 0)
    {
        var s = Printable(text ?? "");
        if (s.Length > maxChars) s = Cut(s, maxChars - 1);
        if (measurer == null || fontSize <= 0 || measurer.MeasureWidth(s, fontSize) <= maxWidth) return s;
        var body = s.Length > 0 && s[^1] == Ellipsis ? s[..^1] : s;
        for (int keep = body.Length - 1; keep > 1; keep--)
        {
            var cut = Cut(body, keep);
            if (measurer.MeasureWidth(cut, fontSize) <= maxWidth) return cut;
        }
        // one character and the ellipsis is as short as a name gets
        return Cut(body, 1);
    }

    /// <summary>The first <paramref name="keep"/> characters and an ellipsis; never splits a surrogate pair.</summary>
    static string Cut(string s, int keep)
    {
        keep = Math.Clamp(keep, 0, s.Length);
        if (keep > 0 && char.IsHighSurrogate(s[keep - 1])) keep--;
        var body = s[..keep].TrimEnd();
        return body + Ellipsis;
    }

    /// <summary>Line breaks and other control characters would break the line or draw nothing: shown as blanks.</summary>
    static string Printable(string s)
    {
        int i = 0;
        while (i < s.Length && !char.IsControl(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new StringBuilder(s);
        for (; i < sb.Length; i++) if (char.IsControl(sb[i])) sb[i] = ' ';
        return sb.ToString();
    }
}
