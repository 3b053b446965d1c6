/*
 * Pins the exact text that Utilidades returns for sharing a result, plus its fixed platform
 * answers and store links. The language is not an argument of the phrase call: it is set first
 * through IdiomaHelper, and the phrase is then read for a goal count. Comparison is by whole
 * string, so any change of wording, spacing or accent in the game's texts must be repeated here.
 */
using Brelvaro.Tests.Support;
namespace Brelvaro.Tests.Texts;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which matters because the
/// language is set through a static call that another test could overwrite between set and read.
/// </summary>
[Collection(ClassWideState.Name)]
public class UtilidadesTests : GameFixture
{
    public UtilidadesTests() : base(Options("en-US")) { }

    /// <summary>
    /// Shared by the English and French rows, since French is expected to yield the English
    /// wording.
    /// </summary>
    const string EnZero = "I'm playing Brelvaro I downloaded for free from";
    const string EnUm = "I've just scored a goal playing Brelvaro I downloaded for free from";

    /// <summary>
    /// Counts fall into three cases: zero or below gives the "just playing" phrase (-2 reads like
    /// 0), exactly 1 gives a singular without a digit, and 2 or more inserts the number, so 1000
    /// appears as "1000" with no group separator. The cast value 9 with 4 goals expects the English
    /// plural, fixing English as the fallback for an unlisted language.
    /// </summary>
    [Theory]
    [InlineData(Idioma.INGLES, 0, EnZero)]
    [InlineData(Idioma.INGLES, -2, EnZero)]
    [InlineData(Idioma.INGLES, 1, EnUm)]
    [InlineData(Idioma.INGLES, 3, "I've just scored 3 goals in a row playing Brelvaro I downloaded for free from")]
    [InlineData(Idioma.FRANCES, 0, EnZero)]
    [InlineData(Idioma.FRANCES, 1, EnUm)]
    [InlineData(Idioma.FRANCES, 2, "I've just scored 2 goals in a row playing Brelvaro I downloaded for free from")]
    [InlineData(Idioma.PORTUGUES, 0, "Estou jogando um jogo muito divertido, o Brelvaro, que baixei da")]
    [InlineData(Idioma.PORTUGUES, 1, "Acabei de marcar um gol no Brelvaro que baixei da")]
    [InlineData(Idioma.PORTUGUES, 2, "Acabei de marcar 2 gols seguidos no Brelvaro que baixei da")]
    [InlineData(Idioma.ESPANHOL, -2, "Acabo de jugar un juego muy divertido de")]
    [InlineData(Idioma.ESPANHOL, 1, "Acabo de marcar un gol en este divertido juego de")]
    [InlineData(Idioma.ESPANHOL, 15, "Acabo de marcar 15 goles consecutivos en este divertido juego de")]
    [InlineData(Idioma.ALEMAO, 0, "Ich habe gerade ein sehr lustige Spiel von gespielt")]
    [InlineData(Idioma.ALEMAO, 1, "Ich habe gerade ein Tor in dieses lustige Spiel von geschossen")]
    [InlineData(Idioma.ALEMAO, 1000, "Ich habe gerade 1000 Tore hinteinander in dieses lustige Spiel von geschossen")]
    [InlineData(Idioma.ITALIANO, 0, "Ho appena giocato un gioco molto divertente da")]
    [InlineData(Idioma.ITALIANO, 1, "Ho appena fatto un gol in questo gioco divertente da")]
    [InlineData(Idioma.ITALIANO, 7, "Ho appena fatto 7 gol di seguito in questo gioco divertente da")]
    [InlineData((Idioma)9, 4, "I've just scored 4 goals in a row playing Brelvaro I downloaded for free from")]
    public void SharePhrase_ByLanguageAndGoals(Idioma idioma, int gols, string esperado)
    {
        // Must precede the phrase call, which receives only the goal count.
        IdiomaHelper.SetIdioma(idioma);
        Assert.Equal(esperado, Utilidades.GetFraseTwitter(gols));
    }

    /// <summary>
    /// No language is chosen here, so these values are checked under whatever the fixture's setup
    /// leaves in place.
    /// </summary>
    [Fact]
    public void FixedAnswers()
    {
        Assert.True(Utilidades.TouchPresente());
        Assert.Equal("GooglePlay", Utilidades.GetHashtagTwitter());
        Assert.Equal("market://details?id=com.ForvikInteractive.Brelvaro", Utilidades.GetAppStoreLink());
        Assert.Equal("market://search?q=pub:Forvik Interactive Ltda - Me", Utilidades.GetDevStoreLink());
    }
}
