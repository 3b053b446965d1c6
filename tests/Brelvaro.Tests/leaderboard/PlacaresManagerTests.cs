/*
 * Checks how PlacaresManager keeps the scores of both modes in one JSON text under the "placares"
 * preference. Saving goes through the singleton, while results are checked both through its
 * queries and in the raw stored text. Starting a second run on the same folder plays a restart, so
 * only what reached the disk can be seen afterwards. Text that cannot be read is copied to a
 * separate key before a later save replaces it.
 */
using Brelvaro.Tests.Support;
using System.Text.Json;
using Brelvaro.Tests.Texts;

namespace Brelvaro.Tests.Leaderboard;

[Collection(ClassWideState.Name)]
public class PlacaresManagerTests : GameFixture
{
    public PlacaresManagerTests() : base(Options("en-US")) { }

    /// <summary>
    /// Day first although the fixture runs in en-US: these tests compare the date only as stored
    /// text, so it need not be readable.
    /// </summary>
    const string Data = "25/12/2024 18:30:00";

    /// <summary>
    /// Looked up at each use instead of being kept in a field, because the restart tests need the
    /// instance that belongs to the current run.
    /// </summary>
    PlacaresManager Store => PlacaresManager.GetInstance();

    void Salvar(ModoDeJogo modo, string nome, int gols) => Store.SalvarPlacar(new Placar(modo, nome, gols, Data));

    static int[] GolsDe(IEnumerable<Placar> ps) => ps.Select(p => p.GetGols()).ToArray();

    /// <summary>
    /// Reads the preference directly, past the manager, so that order and content are checked as
    /// stored and not as a query returns them.
    /// </summary>
    JsonElement ArrayGuardado()
    {
        var doc = JsonDocument.Parse(Runtime.Preferences.GetString("placares"));
        return doc.RootElement.GetProperty("listaPlacares");
    }

    /// <summary>
    /// Null and empty mean different things: null says that nothing has ever been saved, while an
    /// empty list says that a store exists but has no entry for this mode. One save in either mode
    /// is enough to change the answer for both.
    /// </summary>
    [Fact]
    public void FreshInstall_AnswersNone_UntilTheFirstSave()
    {
        Assert.Null(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.Null(Store.GetPlacaresPorModo(ModoDeJogo.POR_TEMPO));
        Assert.True(Runtime.Log.Contains("nao possui save"));

        Salvar(ModoDeJogo.NORMAL, "Ana", 3);

        var normal = Store.GetPlacaresPorModo(ModoDeJogo.NORMAL);
        Assert.Single(normal);
        Assert.Equal(("Ana", 3, ModoDeJogo.NORMAL, Data), (normal[0].GetNomeJogador(), normal[0].GetGols(), normal[0].GetModoDeJogo(), normal[0].GetDataCriado()));
        Assert.Empty(Store.GetPlacaresPorModo(ModoDeJogo.POR_TEMPO));
    }

    /// <summary>
    /// The exact text is the storage format that existing saves depend on: the mode is written as
    /// its number, and renaming or reordering members would break this comparison.
    /// </summary>
    [Fact]
    public void StoredText_IsCompact_WithMembersInOrder()
    {
        Salvar(ModoDeJogo.POR_TEMPO, "Ana", 12);
        Salvar(ModoDeJogo.NORMAL, "Bia", 4);

        Assert.Equal(
            "{\"listaPlacares\":[{\"mj\":1,\"nj\":\"Ana\",\"gs\":12,\"dt\":\"25/12/2024 18:30:00\"},{\"mj\":0,\"nj\":\"Bia\",\"gs\":4,\"dt\":\"25/12/2024 18:30:00\"}]}",
            Runtime.Preferences.GetString("placares"));
    }

    [Fact]
    public void BothModesShareOneList_SortedByGoals_QueriesKeepThatOrder()
    {
        Salvar(ModoDeJogo.NORMAL, "a", 5);
        Salvar(ModoDeJogo.NORMAL, "b", 9);
        Salvar(ModoDeJogo.NORMAL, "c", 7);
        Salvar(ModoDeJogo.POR_TEMPO, "d", 12);

        Assert.Equal(new[] { 12, 9, 7, 5 }, ArrayGuardado().EnumerateArray().Select(e => e.GetProperty("gs").GetInt32()));
        Assert.Equal(new[] { 9, 7, 5 }, GolsDe(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL)));
        Assert.Equal(new[] { 12 }, GolsDe(Store.GetPlacaresPorModo(ModoDeJogo.POR_TEMPO)));
        // Each query hands out a new list, so a caller that changes its result does not change the
        // next one.
        Assert.NotSame(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL), Store.GetPlacaresPorModo(ModoDeJogo.NORMAL));
    }

    /// <summary>
    /// Ties rank by who saved first. List.Sort does not promise to keep the order of equal
    /// elements, so a change of sorting method could break this. The better score saved last must
    /// still move ahead of all eight.
    /// </summary>
    [Fact]
    public void EqualGoals_KeepTheirSavingOrder()
    {
        var nomes = new[] { "primeiro", "segundo", "terceiro", "quarto", "quinto", "sexto", "setimo", "oitavo" };
        foreach (var n in nomes) Salvar(ModoDeJogo.NORMAL, n, 4);
        Salvar(ModoDeJogo.NORMAL, "melhor", 6);

        var ps = Store.GetPlacaresPorModo(ModoDeJogo.NORMAL);
        Assert.Equal(new[] { "melhor" }.Concat(nomes), ps.Select(p => p.GetNomeJogador()));
    }

    /// <summary>
    /// The second value is a fragment expected in the raw text: quotes, backslashes and control
    /// characters are escaped, while accented letters and emoji are stored as they are. The name is
    /// then checked twice more, by an independent JSON parser and by the manager after a restart.
    /// </summary>
    [Theory]
    [InlineData("Zé \"Canhão\"", "\\\"Canh")]
    [InlineData("C:\\gol\\", "C:\\\\gol\\\\")]
    [InlineData("João Müller Ñandú ß", "João Müller")]
    [InlineData("Bola ⚽ 😀 fogo", "⚽ 😀")]
    [InlineData("", "\"nj\":\"\"")]
    [InlineData("duas\nlinhas\tcom tab", "duas\\nlinhas\\tcom")]
    public void Names_AreStoredEscaped_AndComeBackUnchanged_AfterARestart(string nome, string noTextoGuardado)
    {
        var pasta = TempFolder();
        StartRun("pt-BR", pasta);
        Salvar(ModoDeJogo.NORMAL, nome, 2);

        var guardado = Runtime.Preferences.GetString("placares");
        Assert.Contains(noTextoGuardado, guardado);
        Assert.Equal(nome, ArrayGuardado()[0].GetProperty("nj").GetString());

        StartRun("pt-BR", pasta);
        var lido = Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.Equal(nome, lido.GetNomeJogador());
        Assert.Equal(nome, Runtime.Preferences.GetString("lastSavedName"));
    }

    /// <summary>
    /// Neither the shared list nor a single mode is cut to the number of lines the screen can show.
    /// Goals run from 0 to 16 and repeat, so many entries are ties.
    /// </summary>
    [Fact]
    public void AHundredSaves_AreAllKept()
    {
        for (int i = 0; i < 100; i++) Salvar(i % 2 == 0 ? ModoDeJogo.NORMAL : ModoDeJogo.POR_TEMPO, $"j{i}", i % 17);

        Assert.Equal(100, ArrayGuardado().GetArrayLength());
        Assert.Equal(50, Store.GetPlacaresPorModo(ModoDeJogo.NORMAL).Count);
        Assert.Equal(50, Store.GetPlacaresPorModo(ModoDeJogo.POR_TEMPO).Count);
    }

    [Fact]
    public void LastSavedName_IsTheLatestSave_WhateverItsScore()
    {
        Salvar(ModoDeJogo.NORMAL, "Craque", 20);
        Assert.Equal("Craque", Runtime.Preferences.GetString("lastSavedName"));
        Salvar(ModoDeJogo.POR_TEMPO, "Perna de pau", 0);
        Assert.Equal("Perna de pau", Runtime.Preferences.GetString("lastSavedName"));
    }

    [Fact]
    public void Saving_WritesToDisk()
    {
        var pasta = TempFolder();
        StartRun("pt-BR", pasta);
        Salvar(ModoDeJogo.POR_TEMPO, "Ana", 8);

        StartRun("pt-BR", pasta);
        Assert.Equal(new[] { 8 }, GolsDe(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.POR_TEMPO)));
        Assert.Equal("Ana", Runtime.Preferences.GetString("lastSavedName"));
    }

    /// <summary>
    /// The cases are text that is not JSON, a wrong root, a list member that is missing or no
    /// array, and lists whose only entry cannot be read. With nothing readable left, the answer is
    /// null, just as on a fresh install.
    /// </summary>
    [Theory]
    [InlineData("{nao e json")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"listaPlacares\":5}")]
    [InlineData("{\"outra\":[]}")]
    [InlineData("{\"listaPlacares\":[{\"mj\":0,\"nj\":\"a\",\"gs\":\"muitos\",\"dt\":\"\"}]}")]
    [InlineData("{\"listaPlacares\":[{\"mj\":0,\"nj\":\"a\",\"gs\":2.5,\"dt\":\"\"}]}")]
    [InlineData("{\"listaPlacares\":[7]}")]
    public void UnreadableStore_IsTreatedAsAbsent_ButKeptWhenTheNextSaveReplacesIt(string ilegivel)
    {
        var pasta = TempFolder();
        StartRun("pt-BR", pasta);
        Runtime.Preferences.SetString("placares", ilegivel);
        // Written to disk so that the next run meets the text while loading, as it would after a
        // real restart.
        Runtime.Preferences.Save();

        StartRun("pt-BR", pasta);
        Assert.Null(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL));
        Assert.True(Runtime.Log.Contains(PlacaresManager.ChavePlacaresIlegiveis));

        Salvar(ModoDeJogo.NORMAL, "Ana", 3);
        Assert.Equal(new[] { 3 }, GolsDe(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL)));

        StartRun("pt-BR", pasta);
        Assert.Equal(ilegivel, Runtime.Preferences.GetString(PlacaresManager.ChavePlacaresIlegiveis));
        Assert.Single(PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL));
    }

    /// <summary>
    /// The bad entries are a goal count one above the int maximum, members of the wrong type, and a
    /// number in place of an object. Unlike a store with nothing readable, this one still yields
    /// its good entries.
    /// </summary>
    [Theory]
    [InlineData("{\"mj\":0,\"nj\":\"Big\",\"gs\":2147483648,\"dt\":\"\"}")]
    [InlineData("{\"mj\":\"x\",\"nj\":5,\"gs\":\"a\"}")]
    [InlineData("7")]
    public void OneUnreadableEntry_LeavesTheOthersOnTheBoard_AndTheWholeTextIsKept(string ilegivel)
    {
        var pasta = TempFolder();
        StartRun("pt-BR", pasta);
        // The bad entry comes first, so a reader that gave up there would lose both Ana and Tim.
        string texto = "{\"listaPlacares\":[" + ilegivel + ",{\"mj\":0,\"nj\":\"Ana\",\"gs\":9,\"dt\":\"\"},{\"mj\":1,\"nj\":\"Tim\",\"gs\":4,\"dt\":\"\"}]}";
        Runtime.Preferences.SetString("placares", texto);
        Runtime.Preferences.Save();

        StartRun("pt-BR", pasta);
        Assert.Equal(new[] { 9 }, GolsDe(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL)));
        Assert.Equal(new[] { 4 }, GolsDe(Store.GetPlacaresPorModo(ModoDeJogo.POR_TEMPO)));
        // This save rewrites the store without the bad entry, which from then on survives only in
        // the copy of the whole text.
        Salvar(ModoDeJogo.NORMAL, "Bea", 3);

        StartRun("pt-BR", pasta);
        Assert.Equal(new[] { 9, 3 }, GolsDe(Store.GetPlacaresPorModo(ModoDeJogo.NORMAL)));
        Assert.Equal(texto, Runtime.Preferences.GetString(PlacaresManager.ChavePlacaresIlegiveis));
    }

    [Fact]
    public void TwoDifferentUnreadableTexts_AreBothKept()
    {
        Runtime.Preferences.SetString("placares", "lixo 1");
        PlacaresManager.GetInstance();
        PlacaresManager.GetInstance().SalvarPlacar(new Placar(ModoDeJogo.NORMAL, "a", 1, Data));

        Runtime.Preferences.SetString("placares", "lixo 2");
        // Dropping the singleton while the preferences stay makes the next GetInstance load the
        // store again. The first unreadable text already holds the plain key, so this one goes to
        // the key ending in .2. Loading it once more finds an equal copy and adds none.
        ResetClassWideState();
        PlacaresManager.GetInstance();
        ResetClassWideState();
        PlacaresManager.GetInstance(); // the same text again makes no second copy

        Assert.Equal("lixo 1", Runtime.Preferences.GetString(PlacaresManager.ChavePlacaresIlegiveis));
        Assert.Equal("lixo 2", Runtime.Preferences.GetString(PlacaresManager.ChavePlacaresIlegiveis + ".2"));
        Assert.False(Runtime.Preferences.HasKey(PlacaresManager.ChavePlacaresIlegiveis + ".3"));
    }

    /// <summary>
    /// Order, spacing and unknown members do not matter. The second entry has only goals, so its
    /// mode falls back to number 0, which is NORMAL, and its name and date to empty text.
    /// </summary>
    [Fact]
    public void MembersAreMatchedByName_AndMissingOnesTakeDefaults()
    {
        Runtime.Preferences.SetString("placares",
            "{ \"listaPlacares\" : [ {\"dt\":\"x\", \"gs\":4, \"extra\":true, \"mj\":1, \"nj\":\"Ana\"}, {\"gs\":2} ] }");

        Assert.Equal(new[] { ("Ana", 4, "x") }, Store.GetPlacaresPorModo(ModoDeJogo.POR_TEMPO).Select(p => (p.nomeJogador, p.gols, p.data)));
        Assert.Equal(new[] { ("", 2, "") }, Store.GetPlacaresPorModo(ModoDeJogo.NORMAL).Select(p => (p.nomeJogador, p.gols, p.data)));
    }

    /// <summary>
    /// Sorting happens in memory on loading, with a and c keeping their file order at three goals.
    /// Reading alone never rewrites the text; the save does, placing e with 4 between d with 5 and
    /// a with 3.
    /// </summary>
    [Fact]
    public void AHandEditedStore_IsShownBestFirst_AndTheFileStaysAsItIs_UntilTheNextSave()
    {
        const string editado = "{\"listaPlacares\":[{\"mj\":0,\"nj\":\"a\",\"gs\":3,\"dt\":\"\"},{\"mj\":0,\"nj\":\"b\",\"gs\":9,\"dt\":\"\"},"
            + "{\"mj\":0,\"nj\":\"c\",\"gs\":3,\"dt\":\"\"},{\"mj\":0,\"nj\":\"d\",\"gs\":5,\"dt\":\"\"}]}";
        Runtime.Preferences.SetString("placares", editado);

        Assert.Equal(new[] { "b", "d", "a", "c" }, Store.GetPlacaresPorModo(ModoDeJogo.NORMAL).Select(p => p.nomeJogador));
        Assert.Equal(editado, Runtime.Preferences.GetString("placares"));

        Salvar(ModoDeJogo.NORMAL, "e", 4);
        Assert.Equal(new[] { "b", "d", "e", "a", "c" }, ArrayGuardado().EnumerateArray().Select(e => e.GetProperty("nj").GetString()));
    }
}
