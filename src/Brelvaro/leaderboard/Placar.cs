using System.Globalization;

namespace Brelvaro;

/// <summary>One leaderboard entry as the screens see it.</summary>
public class Placar
{
    public ModoDeJogo modoDeJogo;
    public string nomeJogador;
    public int gols;
    /// <summary>Creation date and time in the locale's general form (short date, a space, long time).</summary>
    public string data;

    /// <summary>An entry stamped with the run's local date and time.</summary>
    public Placar(ModoDeJogo md, string nj, int gs) : this(md, nj, gs, FormatarData(GameContext.Runtime.Clock.LocalNow)) { }

    public Placar(ModoDeJogo md, string nj, int gs, string dt)
    {
        modoDeJogo = md;
        nomeJogador = nj;
        gols = gs;
        data = dt;
    }

    public int GetGols() => gols;
    public string GetNomeJogador() => nomeJogador;
    public ModoDeJogo GetModoDeJogo() => modoDeJogo;
    public string GetDataCriado() => data;

    /// <summary>The date part in the locale's short date form; a text that does not read under the current
    /// locale (the region changed since it was saved) is shown as stored.</summary>
    public string GetDataCriadoSemHoras()
    {
        var locale = Locale();
        if (data != null && DateTime.TryParse(data, locale, DateTimeStyles.AllowWhiteSpaces, out var d))
            return d.ToString(locale.DateTimeFormat.ShortDatePattern, locale);
        return data;
    }

    /// <summary>The locale's short date pattern, a space, its long time pattern.</summary>
    internal static string FormatarData(DateTime momento)
    {
        var locale = Locale();
        var f = locale.DateTimeFormat;
        return momento.ToString(f.ShortDatePattern + " " + f.LongTimePattern, locale);
    }

    static CultureInfo Locale() => GameContext.Runtime?.Application.Locale ?? CultureInfo.CurrentCulture;
}
