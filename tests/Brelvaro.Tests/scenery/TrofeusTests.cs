/*
 * Checks the trophy catalogue and the two ways to a trophy: goals counted by PlayerInfo, and
 * direct calls to TrofeuManager.DesbloquearConquista as the scenery makes them. Goal trophies are
 * logged, kept with the player and reported when signed in; scenery trophies are just reported.
 * The class is itself the GameFixture, and xUnit creates an instance per test case, so each case
 * begins with its own run.
 */
using Brelvaro.Tests.Match;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenery;

public class TrofeusTests : GameFixture
{
    static string Id(TrofeusEnum t) => TrofeuManager.GetTrofeu(t).GetCodigoRedeSocial();

    /// <summary>
    /// Built anew on each access and in the order of reporting, so it can be compared with an
    /// expected sequence.
    /// </summary>
    string[] Reported => Social.Reports.Select(r => r.Id).ToArray();

    [Fact]
    public void Catalogue_IsFixed_Shared_WithDistinctIdsOnACommonPrefix()
    {
        var all = TrofeuManager.GetTrofeus();

        Assert.Same(all, TrofeuManager.GetTrofeus());
        Assert.Equal(
            new[] { TrofeusEnum.BRONZE, TrofeusEnum.PRATA, TrofeusEnum.OURO, TrofeusEnum.PLATINA, TrofeusEnum.AFUNDA_NAVIO, TrofeusEnum.CAI_COCO, TrofeusEnum.QUEBRAR_COCO },
            all.Select(t => t.codigo));
        // The numbers of the last three run backwards against the catalogue order, so an id cannot
        // be worked out from a trophy's place in the list.
        Assert.Equal(new[] { "trofeu_01", "trofeu_02", "trofeu_03", "trofeu_04", "trofeu_07", "trofeu_06", "trofeu_05" }, all.Select(t => t.codigoGameCenter));
        Assert.Equal(new[] { "trofeuBronze", "trofeuPrata", "trofeuOuro", "trofeuPlatina", "", "", "" }, all.Select(t => t.img));
        Assert.All(all, t => Assert.Equal(18, t.GetCodigoRedeSocial().Length));
        // Of the 18 characters the first 16 are shared by all and the last 2 tell the seven
        // trophies apart.
        Assert.Single(all.Select(t => t.GetCodigoRedeSocial()[..16]).Distinct());
        Assert.Equal(7, all.Select(t => t.GetCodigoRedeSocial()[16..]).Distinct().Count());
        Assert.Same(all[5], TrofeuManager.GetTrofeu(TrofeusEnum.CAI_COCO));
        // Values outside the catalogue, above or below, give null instead of an exception.
        Assert.Null(TrofeuManager.GetTrofeu((TrofeusEnum)7));
        Assert.Null(TrofeuManager.GetTrofeu((TrofeusEnum)(-1)));
    }

    [Theory]
    [InlineData(3, new TrofeusEnum[0])]
    [InlineData(4, new[] { TrofeusEnum.BRONZE })]
    [InlineData(12, new[] { TrofeusEnum.BRONZE, TrofeusEnum.PRATA })]
    [InlineData(13, new[] { TrofeusEnum.BRONZE, TrofeusEnum.PRATA, TrofeusEnum.OURO })]
    [InlineData(25, new[] { TrofeusEnum.BRONZE, TrofeusEnum.PRATA, TrofeusEnum.OURO, TrofeusEnum.PLATINA })]
    public void GoalTrophies_ComeWithGoals4_8_13_And20(int goals, TrofeusEnum[] awarded)
    {
        var p = PlayerInfo.GetInstance();
        // Collects the goal counts at which a report arrived: 12 goals leave 4 and 8 here, and 25
        // goals add nothing after 20.
        var at = new List<int>();
        for (int i = 0; i < goals; i++)
        {
            int before = Social.Reports.Count;
            p.AddGol();
            if (Social.Reports.Count > before) at.Add(p.GetGols());
        }

        Assert.Equal(goals, p.GetGols());
        Assert.Equal(new[] { 4, 8, 13, 20 }.Take(awarded.Length), at);
        Assert.Equal(awarded.Select(Id), Reported);
        Assert.All(Social.Reports, r => Assert.Equal(100.0, r.Progress));
        Assert.Equal(awarded.Select(t => "trofeu = " + t), Log.Lines.Where(l => l.StartsWith("trofeu = ")));
        // The player's current trophy is the latest one awarded, or null before the fourth goal.
        Assert.Equal(awarded.Length == 0 ? null : TrofeuManager.GetTrofeu(awarded[^1]), p.GetTrofeu());
    }

    [Theory]
    [InlineData("", "BRONZE")]
    [InlineData("PRATA", "PRATA")]
    public void TrophiesString_HoldsTheFirstTrophyEverAwarded(string stored, string after)
    {
        // Stored before GetInstance is called, so that the player starts from this text.
        Prefs.SetString("pij", StoredPlayer.Text(0, stored));
        var p = PlayerInfo.GetInstance();
        for (int i = 0; i < 20; i++) p.AddGol();

        // Twenty goals award all four trophies, yet the string keeps its first entry: BRONZE when
        // it began empty, and a stored PRATA is not replaced.
        Assert.Equal(after, p.GetTrofeus());
        p.Salvar();
        Assert.Equal(StoredPlayer.Text(0, after), Prefs.GetString("pij"));
    }

    [Fact]
    public void SignedOut_TheAwardIsLoggedAndKept_ButNotReported()
    {
        Social.IsSignedIn = false;
        var p = PlayerInfo.GetInstance();
        for (int i = 0; i < 4; i++) p.AddGol();
        TrofeuManager.DesbloquearConquista(TrofeusEnum.QUEBRAR_COCO);

        Assert.Empty(Social.Reports);
        // The log line and the player's string do not depend on being signed in; the report does.
        Assert.Equal(1, LogCount("trofeu = BRONZE"));
        Assert.Equal("BRONZE", p.GetTrofeus());
    }

    [Fact]
    public void SceneryTrophies_ReportEveryTime_WithoutLogOrTrophiesString()
    {
        var p = PlayerInfo.GetInstance();
        for (int i = 0; i < 3; i++) TrofeuManager.DesbloquearConquista(TrofeusEnum.QUEBRAR_COCO);
        TrofeuManager.DesbloquearConquista(TrofeusEnum.CAI_COCO);
        // A value without a catalogue entry is passed over, with neither a report nor an
        // exception.
        TrofeuManager.DesbloquearConquista((TrofeusEnum)9);

        // Nothing filters repeats here: three calls for the same trophy give three reports, in the
        // order of the calls.
        Assert.Equal(new[] { Id(TrofeusEnum.QUEBRAR_COCO), Id(TrofeusEnum.QUEBRAR_COCO), Id(TrofeusEnum.QUEBRAR_COCO), Id(TrofeusEnum.CAI_COCO) }, Reported);
        Assert.Equal(0, LogCount("trofeu = "));
        Assert.True(string.IsNullOrEmpty(p.GetTrofeus()));
        Assert.Null(p.GetTrofeu());
    }
}
