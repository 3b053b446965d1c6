/*
 * Checks how IdiomaHelper picks, stores and names the language. StartRun begins a fresh run with a
 * given device locale, and giving it the same folder again plays the part of a restart. A valid
 * number stored under "Idioma" wins; otherwise the device's language decides, with English for
 * languages the game does not have. Only SetIdioma is expected to write the choice. The language
 * is shared by the whole process, so the class belongs to the collection that runs apart from
 * parallel tests.
 */
using Brelvaro.Tests.Support;
namespace Brelvaro.Tests.Texts;

[Collection(ClassWideState.Name)]
public class IdiomaHelperTests : GameFixture
{
    public IdiomaHelperTests() : base(Options("en-US")) { }

    /// <summary>
    /// The language part decides and the region does not: de-DE and de-AT both give ALEMAO.
    /// Languages outside the six, such as nl and ja, give INGLES.
    /// </summary>
    [Theory]
    [InlineData("de-DE", Idioma.ALEMAO)]
    [InlineData("de-AT", Idioma.ALEMAO)]
    [InlineData("pt-BR", Idioma.PORTUGUES)]
    [InlineData("pt-PT", Idioma.PORTUGUES)]
    [InlineData("es-MX", Idioma.ESPANHOL)]
    [InlineData("it-IT", Idioma.ITALIANO)]
    [InlineData("fr-CA", Idioma.FRANCES)]
    [InlineData("en-GB", Idioma.INGLES)]
    [InlineData("nl-NL", Idioma.INGLES)]
    [InlineData("ja-JP", Idioma.INGLES)]
    [InlineData("", Idioma.INGLES)] // the invariant locale: no language reported
    public void FirstStart_FollowsTheDeviceLocale_AndStoresNothing(string locale, Idioma esperado)
    {
        StartRun(locale);

        Assert.Equal(esperado, IdiomaHelper.GetIdioma());
        // Finding the language must not store it, or a later change of the device's language would
        // go unnoticed.
        Assert.False(Runtime.Preferences.HasKey("Idioma"));
    }

    /// <summary>
    /// Null and empty give INGLES. Case and separator do not matter: "ES" and "pt_BR" are
    /// understood.
    /// </summary>
    [Theory]
    [InlineData(null, Idioma.INGLES)]
    [InlineData("", Idioma.INGLES)]
    [InlineData("pt", Idioma.PORTUGUES)]
    [InlineData("pt_BR", Idioma.PORTUGUES)]
    [InlineData("ES", Idioma.ESPANHOL)]
    [InlineData("de-CH", Idioma.ALEMAO)]
    [InlineData("it", Idioma.ITALIANO)]
    [InlineData("fr", Idioma.FRANCES)]
    [InlineData("zh-Hans", Idioma.INGLES)]
    public void AlterarIdioma_MapsDeviceLanguages_WithoutWriting(string linguaDoAparelho, Idioma esperado)
    {
        // Starting in Italian and loading it first makes an expected INGLES meaningful: it must
        // come from AlterarIdioma and not from the start.
        StartRun("it-IT");
        IdiomaHelper.GetIdioma();

        IdiomaHelper.AlterarIdioma(linguaDoAparelho);

        Assert.Equal(esperado, IdiomaHelper.GetIdioma());
        Assert.False(Runtime.Preferences.HasKey("Idioma"));
    }

    [Fact]
    public void StoredChoice_WinsOverTheDevice_AtEveryLaterStart()
    {
        var pasta = TempFolder();
        StartRun("fr-FR", pasta);
        Assert.Equal(Idioma.FRANCES, IdiomaHelper.GetIdioma());

        IdiomaHelper.SetIdioma(Idioma.ITALIANO);
        Assert.Equal(Idioma.ITALIANO, IdiomaHelper.GetIdioma());
        // Writes the preferences to the folder, where the runs started below find them.
        Runtime.Preferences.Save();

        // The second start shows that the first one left the stored choice in place.
        for (int start = 0; start < 2; start++)
        {
            StartRun("fr-FR", pasta);
            Assert.Equal(Idioma.ITALIANO, IdiomaHelper.GetIdioma());
            Assert.Equal("Sì", TextosHelper.GetTexto(Textos.SIM));
        }
    }

    [Fact]
    public void UntilAChoiceIsSaved_EveryStartFollowsTheDeviceAgain()
    {
        var pasta = TempFolder();
        StartRun("de-DE", pasta);
        Assert.Equal(Idioma.ALEMAO, IdiomaHelper.GetIdioma());
        // Saves without a choice having been made, so German must not end up in the folder; the
        // next start then follows es-ES.
        Runtime.Preferences.Save();

        StartRun("es-ES", pasta);
        Assert.Equal(Idioma.ESPANHOL, IdiomaHelper.GetIdioma());
    }

    /// <summary>
    /// The valid numbers are 0 to 5. The cases are the first one above, one below, the largest int,
    /// and text where a number is expected.
    /// </summary>
    public static TheoryData<Action<Brelvaro.Engine.Preferences>> ValoresGuardadosInvalidos => new()
    {
        p => p.SetInt("Idioma", 6),
        p => p.SetInt("Idioma", -1),
        p => p.SetInt("Idioma", int.MaxValue),
        p => p.SetString("Idioma", "ITALIANO"),
    };

    [Theory]
    [MemberData(nameof(ValoresGuardadosInvalidos))]
    public void StoredValueOutsideTheTable_IsTreatedAsAbsent_AndLogged(Action<Brelvaro.Engine.Preferences> guardar)
    {
        // Portuguese differs from the English default, so the test can tell following the device
        // from falling back to English.
        StartRun("pt-BR");
        guardar(Runtime.Preferences);

        Assert.Equal(Idioma.PORTUGUES, IdiomaHelper.GetIdioma());
        Assert.Equal("Jogar", TextosHelper.GetTexto(Textos.JOGAR));
        Assert.Contains(Runtime.Log.Lines, l => l.Contains("Idioma guardado invalido"));
    }

    [Fact]
    public void LocalName_BeforeAnyLoad_IsEnglish()
    {
        StartRun("de-DE");

        // Asking for the name does not load the language. GetIdioma does, and after it the name is
        // right.
        Assert.Equal("English", IdiomaHelper.GetIdiomaLocalmente());
        Assert.Equal(Idioma.ALEMAO, IdiomaHelper.GetIdioma());
        Assert.Equal("Deutsch", IdiomaHelper.GetIdiomaLocalmente());
    }

    [Fact]
    public void CyclingTheLanguages_ShowsEachOwnName_AndWrapsBothWays()
    {
        int max = IdiomaHelper.MaxIdiomaDisponiveis();
        Assert.Equal(6, max);

        var adiante = new List<string>();
        int i = (int)IdiomaHelper.GetIdioma();
        // Runs max + 1 = 7 times, so the last entry shows the wrap from Française to English.
        for (int passo = 0; passo <= max; passo++)
        {
            IdiomaHelper.SetIdioma((Idioma)i);
            adiante.Add(IdiomaHelper.GetIdiomaLocalmente());
            i = (i + 1) % max;
        }
        Assert.Equal(new[] { "English", "Português", "Español", "Deutsch", "Italiano", "Française", "English" }, adiante);

        // Adding max before the remainder keeps it from going negative: (0 - 1 + 6) % 6 = 5,
        // whereas -1 % 6 is -1 in C#.
        IdiomaHelper.SetIdioma((Idioma)((0 - 1 + max) % max));
        Assert.Equal("Française", IdiomaHelper.GetIdiomaLocalmente());
        Assert.Equal(5, Runtime.Preferences.GetInt("Idioma", -1));
    }

    [Fact]
    public void LocalName_OfAValueOutsideTheTable_IsEnglish()
    {
        // 9 lies past the last language, and the name lookup must answer "English" instead of
        // throwing.
        IdiomaHelper.SetIdioma((Idioma)9);
        Assert.Equal("English", IdiomaHelper.GetIdiomaLocalmente());
    }
}
