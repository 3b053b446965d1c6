using Brelvaro.Engine;

namespace Brelvaro.Desktop.Tests;

public sealed class StorageNoticeTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brelvaro-notice-" + Guid.NewGuid().ToString("N"));

    public StorageNoticeTests()
    {
        Directory.CreateDirectory(dir);
        // a file where the data folder would be: every save fails
        File.WriteAllText(Path.Combine(dir, "blocked"), "");
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AFailedSave_IsShownForAWhile_InTheGamesLanguage_AndAgainAfterTheNextFailure()
    {
        var prefs = new Preferences(Path.Combine(dir, "blocked", "prefs.json"), new Log(null, toStdErr: false));
        var notice = new StorageNotice();
        int asked = 0;
        Idioma Language() { asked++; return Idioma.PORTUGUES; }

        Assert.Null(notice.Current(prefs, Language, 0));
        Assert.Equal(0, asked); // nothing to say: the game's language is not even asked for

        Assert.False(prefs.Save());
        var text = notice.Current(prefs, Language, 1);
        Assert.Equal(StorageNotice.Text(StorageProblem.SaveFailed, Idioma.PORTUGUES), text);
        Assert.StartsWith("Não foi possível salvar", text);
        Assert.NotNull(notice.Current(prefs, Language, 1 + StorageNotice.Seconds - 0.1));
        Assert.Null(notice.Current(prefs, Language, 1 + StorageNotice.Seconds + 0.1));

        Assert.False(prefs.Save());
        Assert.NotNull(notice.Current(prefs, Language, 30));
    }

    [Fact]
    public void EveryProblem_HasItsLineInEveryLanguage()
    {
        foreach (var problem in new[] { StorageProblem.SavingOff, StorageProblem.SaveFailed })
        {
            var lines = Enum.GetValues<Idioma>().Select(l => StorageNotice.Text(problem, l)).ToList();
            Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l)));
            Assert.Equal(lines.Count, lines.Distinct().Count());
        }
        Assert.Null(StorageNotice.Text(StorageProblem.None, Idioma.INGLES));
    }
}
