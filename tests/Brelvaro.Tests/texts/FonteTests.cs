using Brelvaro.Tests.Support;
using System.Text;

namespace Brelvaro.Tests.Texts;

[Collection(ClassWideState.Name)]
public class FonteTests : GameFixture
{
    public FonteTests() : base(Options("en-US")) { }

    /// <summary>
    /// Static and lazy, so the font is read and parsed once, on first use, although xUnit creates a
    /// new object for every test.
    /// </summary>
    static readonly Lazy<CmapTable> fonte = new(() => new CmapTable(File.ReadAllBytes(CaminhoDaFonte())));

    static string CaminhoDaFonte()
    {
        // Climbs from the test's output folder to the one holding Brelvaro.slnx. Passing the root
        // leaves dir null, and the assert then stops the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brelvaro.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Brelvaro", "assets", "fonts", "DejaVuSans.ttf");
    }

    [Fact]
    public void CmapReader_TellsMappedFromUnmapped()
    {
        Assert.True(fonte.Value.TemGlifo('A'));
        Assert.True(fonte.Value.TemGlifo('ß'));
        Assert.False(fonte.Value.TemGlifo(0x4E00)); // CJK: not in this font
        Assert.False(fonte.Value.TemGlifo(0xE000)); // private use
    }

    [Fact]
    public void EveryCharacterTheGameWrites_HasAGlyph()
    {
        var usados = TextosHelper.TodosOsCaracteres();
        var faltando = usados.Where(c => !fonte.Value.TemGlifo(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();

        Assert.Empty(faltando);
    }

    [Fact]
    public void TheCharacterList_CoversEveryTextNameAndPhrase()
    {
        var usados = TextosHelper.TodosOsCaracteres().ToHashSet();
        var textos = ExpectedCatalogue.Linhas.SelectMany(l => l.PorIdioma)
            .Concat(new[] { "English", "Português", "Español", "Deutsch", "Italiano", "Française" })
            .Concat(FrasesDeTodosOsIdiomas()).ToList();

        // Goes by runes and not by chars, so a surrogate pair counts as one code point. Control
        // characters are left out because the list must not hold line breaks.
        var fora = textos.SelectMany(t => t.EnumerateRunes()).Where(r => !Rune.IsControl(r) && !usados.Contains(r.Value)).Distinct().ToList();

        Assert.Empty(fora);
        Assert.DoesNotContain('\n', usados);
        // The list must be ascending and free of duplicates: usados is a set, so a repeated entry
        // would make the two lengths differ.
        Assert.Equal(usados.Order(), TextosHelper.TodosOsCaracteres());
    }

    static IEnumerable<string> FrasesDeTodosOsIdiomas()
    {
        foreach (Idioma i in Enum.GetValues<Idioma>())
            foreach (int gols in new[] { 0, 1, 1234567890 })
            {
                // Must come right before the phrase is asked for, which is written in the current
                // language. The last language stays set afterwards.
                IdiomaHelper.SetIdioma(i);
                yield return Utilidades.GetFraseTwitter(gols);
            }
    }
}
