/*
 * Pins the JSON helper beneath the preferences through three tables of cases: text written by
 * Quote and read back, texts that parse or do not, and what each typed read accepts. The tables
 * feed their theories row by row, and the tests share no changing state.
 */
using System.Text.Json;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Storage;

public class StoredJsonTests
{
    /// <summary>
    /// A lone half of a surrogate pair becomes U+FFFD, one for each half, so only those rows read
    /// back differently from the text given.
    /// </summary>
    public static TheoryData<string, string, string> Strings => new()
    {
        // text, as written, as read back
        { "", "\"\"", "" },
        { "OURO", "\"OURO\"", "OURO" },
        { "Zoë 🦀 Ação", "\"Zoë 🦀 Ação\"", "Zoë 🦀 Ação" },
        { "a\"b\\c", "\"a\\\"b\\\\c\"", "a\"b\\c" },
        { "l1\nl2\t\r\b\f", "\"l1\\nl2\\t\\r\\b\\f\"", "l1\nl2\t\r\b\f" },
        { "\u0001\u001f", "\"\\u0001\\u001f\"", "\u0001\u001f" },
        { "x\ud800", "\"x\uFFFD\"", "x\uFFFD" },
        { "\udc00y", "\"\uFFFDy\"", "\uFFFDy" },
        { "\ud83e\ud800", "\"\uFFFD\uFFFD\"", "\uFFFD\uFFFD" },
        { "/</script>", "\"/</script>\"", "/</script>" },
    };

    [Theory, MemberData(nameof(Strings))]
    public void WriteString_EscapesOnlyWhatJsonNeeds_AndWhatItWritesAlwaysReadsBack(string text, string written, string read)
    {
        var q = StoredJson.Quote(text);
        Assert.Equal(written, q);
        Assert.True(StoredJson.TryParse(q, out var doc));
        using (doc) Assert.True(StoredJson.TryGetString(doc.RootElement, out var back) && back == read, $"read back {back}");
    }

    /// <summary>
    /// Forty nested arrays are valid JSON but must be refused, so the depth limit has to stay below
    /// 40. A lone surrogate escape still parses; only the string read refuses it.
    /// </summary>
    public static TheoryData<string, bool> Texts => new()
    {
        { "{\"a\":1}", true },
        { "", false },
        { "{", false },
        { "{\"a\":1}}", false },
        { new string('[', 40) + new string(']', 40), false },
        { "\"\\ud800\"", true },
    };

    [Theory, MemberData(nameof(Texts))]
    public void TryParse_AnswersFalse_ForAnythingThatIsNotJson(string text, bool ok)
    {
        Assert.Equal(ok, StoredJson.TryParse(text, out var doc));
        doc?.Dispose();
    }

    /// <summary>
    /// 2147483648 is one above the largest int, so only the float read takes it, and 3.5e38 is past
    /// the largest float.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        // JSON value, what each typed read gives (i = int, f = float, s = string; - = refused)
        { "7", "i7 f7 s-" },
        { "-2147483648", "i-2147483648 f-2.1474836E+09 s-" },
        { "2147483648", "i- f2.1474836E+09 s-" },
        { "1.5", "i- f1.5 s-" },
        { "3.5e38", "i- f- s-" },
        { "1e400", "i- f- s-" },
        { "\"7\"", "i- f- s7" },
        { "\"\\udc00\"", "i- f- s-" },
        { "true", "i- f- s-" },
        { "null", "i- f- s-" },
    };

    [Theory, MemberData(nameof(Values))]
    public void TypedReads_RefuseWhatTheirReaderCannotUse(string json, string expected)
    {
        using var doc = JsonDocument.Parse(json);
        var e = doc.RootElement;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // The three reads are folded into one text, so a row such as "i7 f7 s-" also shows which
        // reads refused the value.
        string got = string.Join(' ',
            StoredJson.TryGetInt(e, out var i) ? "i" + i.ToString(inv) : "i-",
            StoredJson.TryGetFloat(e, out var f) ? "f" + f.ToString(inv) : "f-",
            StoredJson.TryGetString(e, out var s) ? "s" + s : "s-");
        Assert.Equal(expected, got);
    }
}
