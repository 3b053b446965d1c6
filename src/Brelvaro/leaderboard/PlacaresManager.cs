using System.Globalization;
using System.Text;
using System.Text.Json;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The local leaderboard of both modes in one list, stored under "placares", best first; the last name used
/// is kept under "lastSavedName". One store per run, loaded at creation and after every save.
/// </summary>
public sealed class PlacaresManager
{
    public const string ChavePlacares = "placares";
    public const string ChaveUltimoNome = "lastSavedName";
    /// <summary>Where an unreadable leaderboard text is kept before a save replaces it.</summary>
    public const string ChavePlacaresIlegiveis = ChavePlacares + Engine.Preferences.AsideSuffix;

    static PlacaresManager instance;

    /// <summary>The stored form, sorted at the last save.</summary>
    public List<PlacarSaveInfo> listaPlacares;
    /// <summary>Rebuilt from the stored form at every load; null until a stored leaderboard has been read.</summary>
    public List<Placar> placares;

    internal static void ResetRunState() => instance = null;

    PlacaresManager()
    {
        listaPlacares = new List<PlacarSaveInfo>();
        CarregarPlacares();
    }

    public static PlacaresManager GetInstance() => instance ??= new PlacaresManager();

    /// <summary>A new list of the entries of one mode, best first; null when nothing has ever been stored.</summary>
    public List<Placar> GetPlacaresPorModo(ModoDeJogo modo)
    {
        if (placares == null) return null;
        var lista = new List<Placar>();
        foreach (var p in placares)
            if (p.modoDeJogo == modo) lista.Add(p);
        return lista;
    }

    /// <summary>Adds an entry, writes the whole store and the name, saves to disk and loads again.</summary>
    public void SalvarPlacar(Placar placar)
    {
        listaPlacares.Add(new PlacarSaveInfo(placar));
        // OrderByDescending is stable: equal goals keep their saving order.
        listaPlacares = listaPlacares.OrderByDescending(p => p.gs).ToList();
        var prefs = GameContext.Runtime.Preferences;
        prefs.SetString(ChavePlacares, ParaJson(new SaveInfo { listaPlacares = listaPlacares }));
        prefs.SetString(ChaveUltimoNome, placar.nomeJogador ?? "");
        prefs.Save();
        CarregarPlacares();
    }

    void CarregarPlacares()
    {
        var runtime = GameContext.Runtime;
        var prefs = runtime.Preferences;
        if (!prefs.HasKey(ChavePlacares))
        {
            runtime.Log.Write("nao possui save");
            return;
        }
        var texto = prefs.GetString(ChavePlacares, null);
        var lido = texto == null ? null : LerJson(texto);
        if (lido == null || lido.listaPlacares.Count == 0 && lido.skipped > 0)
        {
            // Treated as absent for the screens, but kept so the next save does not destroy it.
            var chave = prefs.KeepAside(ChavePlacares, texto ?? "");
            runtime.Log.Write($"placares ilegivel, guardado em \"{chave}\"; tratado como sem save");
            return;
        }
        if (lido.skipped > 0)
        {
            // the entries that read stay on the board; the whole text is kept so the next save loses none of it
            var chave = prefs.KeepAside(ChavePlacares, texto);
            runtime.Log.Write($"placares: {lido.skipped} entrada(s) ilegivel(is) deixada(s) de fora, texto guardado em \"{chave}\"");
        }
        listaPlacares = lido.listaPlacares;
        // best first as the game writes it, even when the file was edited by hand; the file stays as it is
        // until the next save sorts it (the sort is stable, so equal goals keep their order)
        placares = new List<Placar>(listaPlacares.Count);
        foreach (var p in listaPlacares.OrderByDescending(p => p.gs)) placares.Add(new Placar(p.mj, p.nj, p.gs, p.dt));
    }

    /// <summary>The compact JSON of a record, members in declaration order, strings with minimal standard escaping.</summary>
    internal static string ParaJson(SaveInfo info)
    {
        var sb = new StringBuilder();
        sb.Append("{\"listaPlacares\":[");
        for (int i = 0; i < info.listaPlacares.Count; i++)
        {
            var p = info.listaPlacares[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"mj\":").Append(((int)p.mj).ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"nj\":"); StoredJson.WriteString(sb, p.nj);
            sb.Append(",\"gs\":").Append(p.gs.ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"dt\":"); StoredJson.WriteString(sb, p.dt);
            sb.Append('}');
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Reads the stored text; null when it is not the leaderboard's JSON. Members are matched by name;
    /// a missing member keeps its default.</summary>
    internal static SaveInfo LerJson(string texto)
    {
        if (!StoredJson.TryParse(texto, out var doc)) return null;
        using (doc)
        {
            var raiz = doc.RootElement;
            if (raiz.ValueKind != JsonValueKind.Object) return null;
            if (!raiz.TryGetProperty("listaPlacares", out var arr) || arr.ValueKind != JsonValueKind.Array) return null;
            var lista = new List<PlacarSaveInfo>(arr.GetArrayLength());
            int skipped = 0;
            foreach (var e in arr.EnumerateArray())
            {
                var p = LerEntrada(e);
                if (p != null) lista.Add(p);
                else skipped++;
            }
            return new SaveInfo { listaPlacares = lista, skipped = skipped };
        }
    }

    /// <summary>One stored entry; null when it is not an entry this game wrote.</summary>
    static PlacarSaveInfo LerEntrada(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var p = new PlacarSaveInfo();
        foreach (var m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                // a mode no screen lists would hide the entry for ever: not a leaderboard this game wrote
                case "mj" when StoredJson.TryGetInt(m.Value, out int mj) && mj is 0 or 1: p.mj = (ModoDeJogo)mj; break;
                case "nj" when StoredJson.TryGetString(m.Value, out var nj): p.nj = nj; break;
                case "gs" when StoredJson.TryGetInt(m.Value, out int gs): p.gs = gs; break;
                case "dt" when StoredJson.TryGetString(m.Value, out var dt): p.dt = dt; break;
                case "mj" or "nj" or "gs" or "dt": return null;
            }
        }
        return p;
    }

    /// <summary>One entry in its stored form.</summary>
    public sealed class PlacarSaveInfo
    {
        public ModoDeJogo mj;
        public string nj = "";
        public int gs;
        public string dt = "";

        public PlacarSaveInfo() { }

        public PlacarSaveInfo(Placar placar)
        {
            mj = placar.modoDeJogo;
            nj = placar.nomeJogador ?? "";
            gs = placar.gols;
            dt = placar.data ?? "";
        }
    }

    /// <summary>The stored record: the whole list.</summary>
    public sealed class SaveInfo
    {
        public List<PlacarSaveInfo> listaPlacares = new();
        /// <summary>Entries the text held that did not read (our own, not stored).</summary>
        public int skipped;
    }
}
