/*
 * Checks which sentence StorageNotice gives the player about failed saves and data kept aside, and
 * for how long. Each test brings a Preferences into the state it needs, often through a real
 * failure on disk, then asks Current for the text. The time is passed in as seconds, so nothing
 * has to wait. A file named "blocked" stands where a folder is needed, so saves below it fail.
 */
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
        // Current takes the language as a function, and the counter shows whether it was called.
        Idioma Language() { asked++; return Idioma.PORTUGUES; }

        Assert.Null(notice.Current(prefs, Language, 0));
        Assert.Equal(0, asked); // nothing to say: the game's language is not even asked for

        Assert.False(prefs.Save());
        var text = notice.Current(prefs, Language, 1);
        Assert.Equal(StorageNotice.Text(StorageProblem.SaveFailed, Idioma.PORTUGUES), text);
        Assert.StartsWith("Não foi possível salvar", text);
        // The notice was first asked for at second 1, so its time runs from there; the two checks
        // sit a tenth of a second either side of its end.
        Assert.NotNull(notice.Current(prefs, Language, 1 + StorageNotice.Seconds - 0.1));
        Assert.Null(notice.Current(prefs, Language, 1 + StorageNotice.Seconds + 0.1));

        Assert.False(prefs.Save());
        // The text is the same as before, but a new failure starts a new showing.
        Assert.NotNull(notice.Current(prefs, Language, 30));
    }

    public static TheoryData<string, bool> StoredStates => new()
    {
        { "readable", false },
        { "missing", false },
        { "not JSON", true },
        { "a folder in its place", true },
        { "a value its reader cannot use", true },
    };

    [Theory, MemberData(nameof(StoredStates))]
    public void DataKeptAside_IsToldOnce_Briefly(string stored, bool told)
    {
        // "missing" has no case in the switch, so no file is written for it.
        var path = Path.Combine(dir, "prefs.json");
        switch (stored)
        {
            case "readable": File.WriteAllText(path, "{\"ints\": {\"Idioma\": 2}}"); break;
            case "not JSON": File.WriteAllText(path, "{\"ints\": {\"Idi"); break;
            case "a folder in its place": Directory.CreateDirectory(path); break;
            // This is valid JSON, so loading alone finds nothing wrong; 99 only fails against the
            // range 0 to 5 given to TryGetInt below.
            case "a value its reader cannot use": File.WriteAllText(path, "{\"ints\": {\"Idioma\": 99}}"); break;
        }
        var prefs = new Preferences(path, new Log(null, toStdErr: false));
        // The results are discarded: the call is here because a value out of range can only be
        // noticed when it is read with its limits.
        prefs.TryGetInt("Idioma", 0, 5, out _, out _);
        var notice = new StorageNotice();

        var first = notice.Current(prefs, () => Idioma.ALEMAO, 0.5);
        Assert.Equal(told ? StorageNotice.RecoveredText(Idioma.ALEMAO) : null, first);
        // For the rows with nothing to tell, both sides are false: no text appears at any of the
        // times asked.
        Assert.Equal(told, notice.Current(prefs, () => Idioma.ALEMAO, 0.5 + StorageNotice.RecoveredSeconds - 0.1) != null);
        Assert.Null(notice.Current(prefs, () => Idioma.ALEMAO, 0.5 + StorageNotice.RecoveredSeconds + 0.1));
        // a value kept aside later in the run is told then, unless the player was told already
        prefs.KeepAside("placares", "[");
        Assert.Equal(told ? null : StorageNotice.RecoveredText(Idioma.ALEMAO), notice.Current(prefs, () => Idioma.ALEMAO, 30));
    }

    [Fact]
    public void AProblemWithSaving_ComesBeforeTheWordAboutDataKeptAside()
    {
        var prefs = new Preferences(Path.Combine(dir, "blocked", "prefs.json"), new Log(null, toStdErr: false));
        // Set aside before the save fails, so both messages are waiting when the notice is first
        // asked.
        prefs.KeepAside("pij", "{");
        Assert.False(prefs.Save());
        var notice = new StorageNotice();
        Assert.Equal(StorageNotice.Text(StorageProblem.SaveFailed, Idioma.INGLES), notice.Current(prefs, () => Idioma.INGLES, 1));
        // The second message is held back, not dropped: it appears once the time of the first has
        // run out.
        Assert.Equal(StorageNotice.RecoveredText(Idioma.INGLES), notice.Current(prefs, () => Idioma.INGLES, 1 + StorageNotice.Seconds + 0.1));
    }

    [Fact]
    public void EveryProblem_HasItsLineInEveryLanguage()
    {
        foreach (var problem in Enum.GetValues<StorageProblem>().Where(p => p != StorageProblem.None))
        {
            var lines = Enum.GetValues<Idioma>().Select(l => StorageNotice.Text(problem, l)).ToList();
            Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l)));
            // Distinct lines show that no language borrows another's text, as a forgotten
            // translation with a fallback would.
            Assert.Equal(lines.Count, lines.Distinct().Count());
        }
        Assert.Null(StorageNotice.Text(StorageProblem.None, Idioma.INGLES));
        var recovered = Enum.GetValues<Idioma>().Select(StorageNotice.RecoveredText).ToList();
        Assert.All(recovered, l => Assert.False(string.IsNullOrWhiteSpace(l)));
        Assert.Equal(recovered.Count, recovered.Distinct().Count());
    }

    [Fact]
    public void AFolderThatCannotBeWritten_IsToldAtTheStart_LoggedOnce_AndNothingIsWritten()
    {
        // a folder under a file can be neither made nor written, for root too
        var folder = Path.Combine(dir, "blocked", "data");
        // The reason given here is handed on to Preferences below.
        Assert.False(FolderLock.CanWrite(folder, out var why));
        var log = new Log(null, toStdErr: false);
        var prefs = new Preferences(Path.Combine(folder, "prefs.json"), log);
        prefs.TurnSavingOffForFolder(why);
        // The second call is deliberate: the log check at the end expects one line from the two.
        prefs.TurnSavingOffForFolder(why);
        var notice = new StorageNotice();

        Assert.Equal(StorageNotice.Text(StorageProblem.FolderNotWritable, Idioma.ITALIANO), notice.Current(prefs, () => Idioma.ITALIANO, 0.2));
        // Changes a value, so the save that follows has something to write and is still refused.
        prefs.SetString("placares", "{}");
        Assert.False(prefs.Save());
        // the refused save is what the player was told at the start, not news
        Assert.Null(notice.Current(prefs, () => Idioma.ITALIANO, 0.2 + StorageNotice.Seconds + 0.1));
        Assert.Single(log.Lines, l => l.Contains("cannot be written"));
    }

    [Fact]
    public void AWritableFolder_PassesTheCheck_AndKeepsNoTraceOfIt()
    {
        // Neither "new" nor "data" exists yet, so the check has to make both. Listing the folder
        // afterwards would throw if it had not been made, and any probe file left in it would show
        // up.
        var folder = Path.Combine(dir, "new", "data");
        Assert.True(FolderLock.CanWrite(folder, out var why), why);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
