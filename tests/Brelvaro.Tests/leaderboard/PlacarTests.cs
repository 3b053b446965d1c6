/*
 * Checks how a score entry stamps, formats and shortens its date under different locales. StartRun
 * sets the locale and clock that Placar uses, so it has to come before an entry or date text is
 * made. The full text is stored, and the date without its time is worked out from it by the
 * current locale.
 */
using Brelvaro.Tests.Support;
using System.Globalization;
using Brelvaro.Tests.Texts;

namespace Brelvaro.Tests.Leaderboard;

[Collection(ClassWideState.Name)]
public class PlacarTests : GameFixture
{
    public PlacarTests() : base(Options("en-US")) { }

    [Theory]
    [InlineData("pt-BR")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void NewEntry_IsStampedWithTheRunsLocalTime_InTheLocalesGeneralForm_AndReadsBack(string locale)
    {
        // Whole seconds only: the long time pattern carries no fractions, so a finer moment would
        // not compare equal after being read back.
        var moment = new DateTime(2026, 3, 7, 21, 45, 9, DateTimeKind.Local);
        var options = Options(locale);
        options.LocalTime = () => moment;
        StartRun(options);
        var c = CultureInfo.GetCultureInfo(locale);

        var p = new Placar(ModoDeJogo.NORMAL, "Ana", 3);

        var lido = DateTime.ParseExact(p.GetDataCriado(), c.DateTimeFormat.ShortDatePattern + " " + c.DateTimeFormat.LongTimePattern, c);
        Assert.Equal(moment, lido);
        Assert.Equal(moment.ToString(c.DateTimeFormat.ShortDatePattern, c), p.GetDataCriadoSemHoras());
    }

    [Theory]
    [InlineData("pt-BR", 2024, 12, 25, 18, 30, 5, "25/12/2024")]
    [InlineData("de-DE", 2024, 3, 7, 9, 5, 0, "07.03.2024")]
    [InlineData("en-US", 2024, 12, 25, 18, 30, 5, "12/25/2024")]
    public void DatePart_DropsTheTimeOfDay(string locale, int a, int m, int d, int hh, int mm, int ss, string esperado)
    {
        StartRun(locale);
        var texto = Placar.FormatarData(new DateTime(a, m, d, hh, mm, ss));

        var p = new Placar(ModoDeJogo.POR_TEMPO, "Ana", 3, texto);

        Assert.Equal(esperado, p.GetDataCriadoSemHoras());
    }

    /// <summary>
    /// The text is written day first and then read month first. Since 25 is no month, parsing fails
    /// and the stored text comes back whole, time included; free text and the empty string take the
    /// same path.
    /// </summary>
    [Fact]
    public void ADateFromAnotherLocale_ThatDoesNotRead_IsShownAsStored()
    {
        StartRun("pt-BR");
        var texto = Placar.FormatarData(new DateTime(2024, 12, 25, 18, 30, 5));
        Assert.Equal("25/12/2024 18:30:05", texto);

        StartRun("en-US");
        Assert.Equal(texto, new Placar(ModoDeJogo.NORMAL, "Ana", 3, texto).GetDataCriadoSemHoras());
        Assert.Equal("nada de data", new Placar(ModoDeJogo.NORMAL, "Ana", 3, "nada de data").GetDataCriadoSemHoras());
        Assert.Equal("", new Placar(ModoDeJogo.NORMAL, "Ana", 3, "").GetDataCriadoSemHoras());
    }
}
