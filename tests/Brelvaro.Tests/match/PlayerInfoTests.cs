/*
 * Checks how the best score, trophies and options travel between memory and the "pij" preference.
 * GetInstance creates the player and reads the stored text on first use, and GetNewInstance reads
 * it again, so a test must write the preference before the first call. Loading a readable record
 * also applies its volume and frame rate. Text that cannot be read is copied to a second key and
 * the player starts with defaults, so a later save does not destroy it.
 */
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Match;

public class PlayerInfoTests : GameFixture
{
    /// <summary>
    /// What a first run saves. Tests compare the exact text, so key order, the missing spaces and
    /// the quoted number all count.
    /// </summary>
    const string Default0 = "{\"op\":{\"s\":false,\"n\":true,\"a\":true,\"v\":true,\"me\":false},\"p\":{\"g\":\"0\",\"t\":\"\"}}";

    [Fact]
    public void FirstRun_Defaults_OptionsOnlyAtFirstUse_FirstSaveWritesTheDefaultRecord()
    {
        // Neither value is a default (1 and 60), so finding them unchanged later proves that
        // creating the player did not apply any options.
        Runtime.Audio.MasterVolume = 0.5f;
        Runtime.Application.TargetFrameRate = 45;

        var p = PlayerInfo.GetInstance();

        Assert.Equal((0, 5, 0, false), (p.GetGols(), p.GetChances(), p.GetMaxGols(), p.TemRecorde()));
        Assert.True(string.IsNullOrEmpty(p.GetTrofeus()));
        Assert.Equal((0.5f, 45), (Runtime.Audio.MasterVolume, Runtime.Application.TargetFrameRate));

        // With no stored record, saving is what first brings the options into use, which sets
        // volume 1 and 60 frames per second.
        p.Salvar();

        Assert.Equal(Default0, Prefs.GetString("pij"));
        Assert.Equal((1f, 60), (Runtime.Audio.MasterVolume, Runtime.Application.TargetFrameRate));
        Assert.False(PlayerInfo.Salvando());
    }

    /// <summary>
    /// Reading is lenient: key order and spaces do not matter, a missing option counts as false,
    /// missing trophies as empty, and "g" may be a string or a number. Saving normalises all that:
    /// a record whose only option is "a":true comes back with "n" and "v" written out as false.
    /// </summary>
    public static TheoryData<string, int, string, bool, bool, string> Stored => new()
    {
        // stored text, best, trophies, sound, battery saving, text written by the next save
        { StoredPlayer.Text(12), 12, "", true, false, StoredPlayer.Text(12) },
        { StoredPlayer.Text(3, "PRATA", s: true, n: false, a: false, v: false, me: true), 3, "PRATA", false, true, StoredPlayer.Text(3, "PRATA", s: true, n: false, a: false, v: false, me: true) },
        { "{\"op\":{\"s\":false,\"n\":true,\"a\":true,\"v\":true},\"p\":{\"g\":\"5\",\"t\":\"OURO\"}}", 5, "OURO", true, false, StoredPlayer.Text(5, "OURO") },
        { "{\"op\":{\"s\":false,\"n\":true,\"a\":true,\"v\":true,\"me\":false},\"p\":{\"g\":\"5\"}}", 5, "", true, false, StoredPlayer.Text(5) },
        { "{ \"p\" : { \"t\":\"BRONZE\", \"g\":\"20\" }, \"op\" : { \"a\":true } }", 20, "BRONZE", true, false, StoredPlayer.Text(20, "BRONZE", n: false, v: false) },
        { "{\"op\":{},\"p\":{\"g\":9,\"t\":\"\"}}", 9, "", false, false, StoredPlayer.Text(9, n: false, a: false, v: false) },
        { "{\"op\":{},\"p\":{\"g\":\"7\",\"t\":\"Ão \\\"x\\\\\"}}", 7, "Ão \"x\\", false, false, "{\"op\":{\"s\":false,\"n\":false,\"a\":false,\"v\":false,\"me\":false},\"p\":{\"g\":\"7\",\"t\":\"Ão \\\"x\\\\\"}}" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void StoredRecord_IsLoadedAtCreation_AndTheNextSaveWritesItCompactInOrder(string stored, int best, string trophies, bool sound, bool saving, string written)
    {
        Prefs.SetString("pij", stored);

        var p = PlayerInfo.GetInstance();

        Assert.Equal((best, trophies, 5, 0), (p.GetMaxGols(), p.GetTrofeus(), p.GetChances(), p.GetGols()));
        Assert.Equal(sound ? 1f : 0f, Runtime.Audio.MasterVolume);
        Assert.Equal(saving ? 30 : 60, Runtime.Application.TargetFrameRate);
        Assert.Equal((sound, saving), (Opcoes.GetInstance().GetAudio(), Opcoes.GetInstance().GetModoEconomico()));

        p.Salvar();
        Assert.Equal(written, Prefs.GetString("pij"));
        // Reads back the text just saved, which closes the round trip.
        var again = PlayerInfo.GetNewInstance();
        Assert.Equal((best, trophies), (again.GetMaxGols(), again.GetTrofeus()));
    }

    /// <summary>
    /// Each text is not an object, lacks "op" or "p" as an object, or has no usable "g". The number
    /// must be a plain integer that fits an int: 99999999999 exceeds 2147483647, and " 4" fails for
    /// its leading space.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"pij\"")]
    [InlineData("{\"op\":{}}")]
    [InlineData("{\"p\":{\"g\":\"1\",\"t\":\"\"}}")]
    [InlineData("{\"op\":true,\"p\":{\"g\":\"1\"}}")]
    [InlineData("{\"op\":{},\"p\":{\"t\":\"OURO\"}}")]
    [InlineData("{\"op\":{},\"p\":{\"g\":\"x1\"}}")]
    [InlineData("{\"op\":{},\"p\":{\"g\":\"1.5\"}}")]
    [InlineData("{\"op\":{},\"p\":{\"g\":\" 4\"}}")]
    [InlineData("{\"op\":{},\"p\":{\"g\":\"99999999999\"}}")]
    [InlineData("{\"op\":{\"a\":false},\"p\":{\"g\":\"\"}}")]
    public void UnreadableRecord_LoadsAsAFirstRun_OneLogLine_TheTextIsKept(string stored)
    {
        Prefs.SetString("pij", stored);
        // The last case turns audio off; a volume still at 0.5 shows that no option of a rejected
        // record is applied.
        Runtime.Audio.MasterVolume = 0.5f;

        var p = PlayerInfo.GetInstance();
        PlayerInfo.GetNewInstance();

        Assert.Equal(0, p.GetMaxGols());
        Assert.True(string.IsNullOrEmpty(p.GetTrofeus()));
        Assert.Equal(0.5f, Runtime.Audio.MasterVolume);
        // Two loads give one log line each, but the identical text is set aside once, without a
        // numbered second key.
        Assert.Equal(2, LogCount(PlayerInfo.ChaveRegistroIlegivel));
        Assert.Equal(stored, Prefs.GetString(PlayerInfo.ChaveRegistroIlegivel));
        Assert.False(Prefs.HasKey(PlayerInfo.ChaveRegistroIlegivel + ".2"));

        PlayerInfo.GetInstance().Salvar();

        Assert.Equal(Default0, Prefs.GetString("pij"));
        Assert.Equal(stored, Prefs.GetString(PlayerInfo.ChaveRegistroIlegivel));
    }

    /// <summary>
    /// The doubled backslash puts a JSON escape in the stored text: first a high surrogate with no
    /// low one after it, then a low one with no high one before it.
    /// </summary>
    [Theory]
    [InlineData("\\ud800")]
    [InlineData("a\\udfffb")]
    public void ALoneSurrogateInTheTrophies_LoadsTheRest_KeepsTheTextAside_AndSavesAReadableRecord(string escaped)
    {
        var stored = "{\"op\":{\"s\":false,\"n\":true,\"a\":false,\"v\":true,\"me\":true},\"p\":{\"g\":\"8\",\"t\":\"" + escaped + "\"}}";
        Prefs.SetString("pij", stored);

        var p = PlayerInfo.GetInstance();

        Assert.Equal((8, ""), (p.GetMaxGols(), p.GetTrofeus()));
        Assert.Equal((0f, 30), (Runtime.Audio.MasterVolume, Runtime.Application.TargetFrameRate));
        Assert.Equal(stored, Prefs.GetString(PlayerInfo.ChaveRegistroIlegivel));
        Assert.Equal(1, LogCount("pij"));

        p.Salvar();
        Assert.Equal(StoredPlayer.Text(8, a: false, me: true), Prefs.GetString("pij"));
    }

    [Fact]
    public void TrophiesHoldingHalfACharacter_AreWrittenSoTheyReadBack()
    {
        // a pasted text can carry half of a character; written raw, the next start could not read the record
        Prefs.SetString("pij", PlayerInfo.ParaJson(Opcoes.GetInstance(), 4, "OURO\ud800"));

        var again = PlayerInfo.GetNewInstance();
        // The unpaired half was written as U+FFFD, the replacement character, so the record reads
        // without a log line.
        Assert.Equal((4, "OURO\uFFFD"), (again.GetMaxGols(), again.GetTrofeus()));
        Assert.Equal(0, LogCount("pij"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(123456)]
    [InlineData(int.MaxValue)]
    public void BestCount_ReadsBackAsTheNumberWritten_StoredAsAString(int best)
    {
        PlayerInfo.GetInstance().AtualizarMaxGols(best);
        PlayerInfo.GetInstance().Salvar();

        Assert.Contains($"\"g\":\"{best}\"", Prefs.GetString("pij"));
        Assert.Equal(best, PlayerInfo.GetNewInstance().GetMaxGols());
    }

    [Fact]
    public void Save_ReachesTheFileAtOnce_ANewRunReadsItBack()
    {
        var folder = TempFolder();
        StartRun(Options(folder: folder));
        var p = PlayerInfo.GetInstance();
        p.AtualizarMaxGols(12);
        Opcoes.GetInstance().SetAudio(false);
        p.Salvar();

        // The second run shares the folder with the first, so the values below must come from the
        // saved file.
        var second = StartRun(Options(folder: folder));

        Assert.Equal(StoredPlayer.Text(12, a: false), second.Preferences.GetString("pij"));
        Assert.Equal(12, PlayerInfo.GetInstance().GetMaxGols());
        Assert.Equal(0f, second.Audio.MasterVolume);
    }

    [Fact]
    public void Counters_ChancesStopAtZero_BestOnlyRises()
    {
        var p = PlayerInfo.GetInstance();
        // Seven reductions from 5 chances: the last two must not take the count below zero.
        for (int i = 0; i < 7; i++) p.ReduzChances();
        Assert.Equal(0, p.GetChances());
        p.ResetarChutes();
        Assert.Equal(5, p.GetChances());

        p.AtualizarMaxGols(7);
        // With the best at 7, scores of 7 and 3 leave it alone and 9 raises it.
        p.AtualizarPlacar(7);
        p.AtualizarPlacar(3);
        Assert.Equal(7, p.GetMaxGols());
        p.AtualizarPlacar(9);
        Assert.Equal(9, p.GetMaxGols());
    }
}
