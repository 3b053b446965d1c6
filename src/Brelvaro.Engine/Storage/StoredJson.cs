using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brelvaro.Engine;

/// <summary>
/// The one JSON codec of stored texts: a string writer whose output every reader accepts, and reads that
/// answer false instead of throwing on anything a hand edit or a damaged disk can produce.
/// </summary>
public static class StoredJson
{
    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 32 };

    /// <summary>
    /// Writes <paramref name="s"/> as a JSON string: quote, backslash and control characters escaped, everything
    /// else as it is. A lone surrogate (half of a character, never typed, but possible in a pasted or damaged
    /// text) becomes U+FFFD: written as it is, it would make the reader reject the whole text.
    /// </summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        s ??= "";
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) sb.Append(c).Append(s[++i]);
                    else if (char.IsSurrogate(c)) sb.Append('\uFFFD');
                    else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>The text as a JSON string literal.</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder(s?.Length + 2 ?? 2);
        WriteString(sb, s);
        return sb.ToString();
    }

    /// <summary>Parses a text; false for anything that is not JSON (the caller disposes the document).</summary>
    public static bool TryParse(string text, out JsonDocument doc)
    {
        doc = null;
        if (string.IsNullOrEmpty(text)) return false;
        try { doc = JsonDocument.Parse(text, ReadOptions); return true; }
        catch (JsonException) { return false; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>A string member's value; false when it is not a string or holds an escaped lone surrogate.</summary>
    public static bool TryGetString(JsonElement e, out string value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.String) return false;
        try { value = e.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>A member that is a string, or false.</summary>
    public static bool TryGetString(JsonElement obj, string name, out string value)
    {
        value = null;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var e) && TryGetString(e, out value);
    }

    /// <summary>A whole number that fits 32 bits, or false (fractions, exponents past the range, text).</summary>
    public static bool TryGetInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>A finite number that fits a float, or false (3.5e38 and 1e400 read as infinity).</summary>
    public static bool TryGetFloat(JsonElement e, out float value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>A float as JSON: the shortest text that reads back to the same value.</summary>
    public static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
