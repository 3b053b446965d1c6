/*
 * Picks the share sentence for a goal count in the current language, and supplies the store links
 * and hashtag. Each language has one fixed row of phrases; GetFraseTwitter asks IdiomaHelper for
 * the language, which may load it on the first call, then chooses within the row by count.
 * TextosHelper walks the same rows through TodasAsFrases to learn which characters the font must
 * hold.
 */
namespace Brelvaro;

/// <summary>Stateless text utilities: share phrases by language and goal count, and the store links.</summary>
public static class Utilidades
{
    /// <summary>One row per language: none or fewer goals, one goal, and the two parts around a count of two or more.</summary>
    readonly record struct Frases(string Nenhum, string Um, string Antes, string Depois);

    /// <summary>
    /// Antes ends and Depois begins with a space, because the count is joined between them with no
    /// separator.
    /// </summary>
    static readonly Frases ingles = new(
        "I'm playing Brelvaro I downloaded for free from",
        "I've just scored a goal playing Brelvaro I downloaded for free from",
        "I've just scored ",
        " goals in a row playing Brelvaro I downloaded for free from");

    static readonly Frases portugues = new(
        "Estou jogando um jogo muito divertido, o Brelvaro, que baixei da",
        "Acabei de marcar um gol no Brelvaro que baixei da",
        "Acabei de marcar ",
        " gols seguidos no Brelvaro que baixei da");

    static readonly Frases espanhol = new(
        "Acabo de jugar un juego muy divertido de",
        "Acabo de marcar un gol en este divertido juego de",
        "Acabo de marcar ",
        " goles consecutivos en este divertido juego de");

    static readonly Frases alemao = new(
        "Ich habe gerade ein sehr lustige Spiel von gespielt",
        "Ich habe gerade ein Tor in dieses lustige Spiel von geschossen",
        "Ich habe gerade ",
        " Tore hinteinander in dieses lustige Spiel von geschossen");

    static readonly Frases italiano = new(
        "Ho appena giocato un gioco molto divertente da",
        "Ho appena fatto un gol in questo gioco divertente da",
        "Ho appena fatto ",
        " gol di seguito in questo gioco divertente da");

    public static bool TouchPresente() => true;

    /// <summary>The share sentence for a number of goals in the current language (French uses the English row).</summary>
    public static string GetFraseTwitter(int gols)
    {
        // The default arm also catches a value outside the enum, so a row is found for any
        // language.
        var f = IdiomaHelper.GetIdioma() switch
        {
            Idioma.PORTUGUES => portugues,
            Idioma.ESPANHOL => espanhol,
            Idioma.ALEMAO => alemao,
            Idioma.ITALIANO => italiano,
            _ => ingles,
        };
        if (gols <= 0) return f.Nenhum;
        if (gols == 1) return f.Um;
        // With 3 goals in Portuguese this gives "Acabei de marcar 3 gols seguidos no Brelvaro que
        // baixei da".
        return f.Antes + gols.ToString(System.Globalization.CultureInfo.InvariantCulture) + f.Depois;
    }

    public static string GetHashtagTwitter() => "GooglePlay";

    public static string GetAppStoreLink() => "market://details?id=com.ForvikInteractive.Brelvaro";

    public static string GetDevStoreLink() => "market://search?q=pub:Forvik Interactive Ltda - Me";

    internal static IEnumerable<string> TodasAsFrases()
    {
        foreach (var f in new[] { ingles, portugues, espanhol, alemao, italiano })
        {
            yield return f.Nenhum;
            yield return f.Um;
            yield return f.Antes;
            yield return f.Depois;
        }
    }
}
