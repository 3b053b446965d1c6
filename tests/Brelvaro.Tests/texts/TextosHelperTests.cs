/*
 * Compares the texts of TextosHelper with ExpectedCatalogue, whose rows hold an identifier and its
 * text per language, in the order of the Idioma values. Most tests choose the language by starting
 * a run with a device locale. The catalogue keeps the language it was filled with until
 * AtualizarIdioma rebuilds it, so a change of language alone does not alter the texts. The
 * remaining tests cover slots without a text, line breaks and numbers out of range.
 */
using Brelvaro.Tests.Support;
namespace Brelvaro.Tests.Texts;

[Collection(ClassWideState.Name)]
public class TextosHelperTests : GameFixture
{
    public TextosHelperTests() : base(Options("en-US")) { }

    /// <summary>
    /// Indexed by the number of the Idioma, so the order must match the enum: 0 is en-US, 3 is
    /// de-DE.
    /// </summary>
    static readonly string[] localeDe = { "en-US", "pt-BR", "es-ES", "de-DE", "it-IT", "fr-FR" };

    /// <summary>
    /// One case per identifier and language, so a failure names the exact text.
    /// </summary>
    public static TheoryData<Textos, Idioma> TodosOsTextos()
    {
        var d = new TheoryData<Textos, Idioma>();
        foreach (var (id, _) in ExpectedCatalogue.Linhas)
            foreach (Idioma i in Enum.GetValues<Idioma>()) d.Add(id, i);
        return d;
    }

    [Theory]
    [MemberData(nameof(TodosOsTextos))]
    public void EveryText_InEveryLanguage_IsExactlyAsWritten(Textos id, Idioma idioma)
    {
        StartRun(localeDe[(int)idioma]);
        // Single also fails when the identifier is missing from the expected rows or appears
        // twice.
        var esperado = ExpectedCatalogue.Linhas.Single(l => l.Id == id).PorIdioma[(int)idioma];

        Assert.Equal(esperado, TextosHelper.GetTexto(id));
    }

    [Theory]
    [InlineData(Idioma.INGLES)]
    [InlineData(Idioma.PORTUGUES)]
    [InlineData(Idioma.ESPANHOL)]
    [InlineData(Idioma.ALEMAO)]
    [InlineData(Idioma.ITALIANO)]
    [InlineData(Idioma.FRANCES)]
    public void OnlyTheSlotsWithoutIdentifier_AreEmpty(Idioma idioma)
    {
        StartRun(localeDe[(int)idioma]);
        var comTexto = ExpectedCatalogue.Linhas.Select(l => (int)l.Id).ToHashSet();

        for (int slot = 0; slot < (int)Textos._CONTAGEM; slot++)
        {
            var texto = TextosHelper.GetTexto((Textos)slot);
            // A slot without an identifier must give null, not an empty string.
            if (comTexto.Contains(slot)) Assert.False(string.IsNullOrEmpty(texto), $"slot {slot} empty");
            else Assert.Null(texto);
        }
        // Pins the gaps by number among the slots 0 to 44, so an expected row lost by mistake
        // cannot pass as one more gap.
        Assert.Equal(new[] { 17, 22, 23 }, Enumerable.Range(0, 45).Where(s => !comTexto.Contains(s)));
    }

    [Fact]
    public void Catalogue_KeepsItsLanguage_UntilRebuilt()
    {
        StartRun("pt-BR");
        Assert.Equal("Jogar", TextosHelper.GetTexto(Textos.JOGAR));
        var rotuloAntigo = TextosHelper.GetTexto(Textos.MSG_SAIR);

        // Changes the language but not the catalogue: the text below is still Portuguese.
        IdiomaHelper.SetIdioma(Idioma.ALEMAO);
        Assert.Equal("Tem certeza que deseja sair?", TextosHelper.GetTexto(Textos.MSG_SAIR));

        // Refills the catalogue in German. A string fetched earlier keeps its old words, so a
        // label has to fetch its text again.
        TextosHelper.AtualizarIdioma();
        Assert.Equal("Bist du sicher, dass du aufhören willst?", TextosHelper.GetTexto(Textos.MSG_SAIR));
        Assert.Equal("Tem certeza que deseja sair?", rotuloAntigo);
    }

    [Fact]
    public void HowToPlay_HasItsLineBreaks()
    {
        // Seven line breaks give eight parts. The range 1..7 covers parts 1 to 6, with the blank
        // lines as empty strings.
        var partes = TextosHelper.GetTexto(Textos.TXT_COMO_JOGAR).Split('\n');
        Assert.EndsWith("kick the ball.", partes[0]);
        Assert.Equal(new[] { "", "", "Game Modes", "", "Normal: the player loses with 5 kicks missed.", "" }, partes[1..7]);
        Assert.StartsWith("Time trial:", partes[7]);
        Assert.Equal(8, partes.Length);
    }

    [Fact]
    public void AStoredLanguageOutsideTheTable_StillFillsTheCatalogue()
    {
        StartRun("it-IT");
        // 42 is no language, so the device's Italian is used and the catalogue is still filled.
        Runtime.Preferences.SetInt("Idioma", 42);
        Assert.Equal("Giocare", TextosHelper.GetTexto(Textos.JOGAR));
    }

    /// <summary>
    /// The slots run from 0 to 44, so these are the nearest values outside at either end.
    /// </summary>
    [Theory]
    [InlineData(45)]
    [InlineData(-1)]
    public void AnIdentifierOutsideTheSlots_IsACallerError(int slot)
    {
        Assert.Throws<IndexOutOfRangeException>(() => TextosHelper.GetTexto((Textos)slot));
    }
}
