namespace Brelvaro;

/// <summary>
/// The one current language. It follows the device until the player picks one on the settings screen;
/// from then on the stored choice under "Idioma" wins at every start.
/// </summary>
public sealed class IdiomaHelper
{
    public const string ChaveIdioma = "Idioma";

    static IdiomaHelper instance;
    static Idioma idioma = Idioma.INGLES;

    /// <summary>Display names indexed by <see cref="Idioma"/>, each in its own language.</summary>
    static readonly string[] nomesLocais = { "English", "Português", "Español", "Deutsch", "Italiano", "Française" };

    internal static IReadOnlyList<string> NomesLocais => nomesLocais;

    internal static void ResetRunState()
    {
        instance = null;
        idioma = Idioma.INGLES;
    }

    IdiomaHelper()
    {
        var runtime = GameContext.Runtime;
        var prefs = runtime?.Preferences;
        if (prefs == null || !prefs.HasKey(ChaveIdioma))
        {
            AlterarIdioma(runtime?.Application.DeviceLanguage);
            return;
        }
        if (!prefs.TryGetInt(ChaveIdioma, 0, MaxIdiomaDisponiveis() - 1, out int guardado, out var guardadoEm))
        {
            // A value nobody but an outside edit can write; without this every label would be empty.
            runtime.Log.Write($"Idioma guardado invalido, guardado em \"{guardadoEm}\"; usando o idioma do aparelho");
            AlterarIdioma(runtime.Application.DeviceLanguage);
            return;
        }
        idioma = (Idioma)guardado;
    }

    /// <summary>The current language; the first call loads it.</summary>
    public static Idioma GetIdioma()
    {
        instance ??= new IdiomaHelper();
        return idioma;
    }

    /// <summary>The player's choice: becomes current and is written under "Idioma" (persisted by the next save).</summary>
    public static void SetIdioma(Idioma i)
    {
        idioma = i;
        GameContext.Runtime?.Preferences.SetInt(ChaveIdioma, (int)i);
    }

    /// <summary>Takes the language from a device language (a two-letter code such as "pt" or a tag such as "pt-BR"). Stores nothing.</summary>
    public static void AlterarIdioma(string _idioma)
    {
        idioma = DoIdiomaDoAparelho(_idioma);
    }

    internal static Idioma DoIdiomaDoAparelho(string idiomaDoAparelho)
    {
        if (string.IsNullOrWhiteSpace(idiomaDoAparelho)) return Idioma.INGLES;
        var s = idiomaDoAparelho.Trim();
        int sep = s.IndexOfAny(new[] { '-', '_' });
        if (sep >= 0) s = s[..sep];
        return s.ToLowerInvariant() switch
        {
            "pt" or "por" or "portuguese" => Idioma.PORTUGUES,
            "es" or "spa" or "spanish" => Idioma.ESPANHOL,
            "de" or "deu" or "ger" or "german" => Idioma.ALEMAO,
            "it" or "ita" or "italian" => Idioma.ITALIANO,
            "fr" or "fra" or "fre" or "french" => Idioma.FRANCES,
            _ => Idioma.INGLES,
        };
    }

    public static int MaxIdiomaDisponiveis() => 6;

    /// <summary>The current language's own name; "English" for a value outside the table. Does not load the language.</summary>
    public static string GetIdiomaLocalmente()
    {
        int i = (int)idioma;
        return i >= 0 && i < nomesLocais.Length ? nomesLocais[i] : nomesLocais[0];
    }
}
