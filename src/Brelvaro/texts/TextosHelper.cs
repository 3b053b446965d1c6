using System.Text;

namespace Brelvaro;

/// <summary>
/// The catalogue of user-visible texts in the current language. Built on the first lookup and rebuilt only by
/// <see cref="AtualizarIdioma"/>: a lookup never consults the language again.
/// </summary>
public static partial class TextosHelper
{
    static TextosPool textosPool;

    internal static void ResetRunState() => textosPool = null;

    /// <summary>Slot t of the catalogue in use (null for a slot without a text); builds the catalogue on first use.</summary>
    public static string GetTexto(Textos t)
    {
        textosPool ??= new TextosPool();
        return textosPool.Get(t);
    }

    /// <summary>Builds a catalogue for the current language in place of the one in use.</summary>
    public static void AtualizarIdioma() => textosPool = new TextosPool();

    /// <summary>The text of one identifier in one language, without touching the catalogue in use; null when absent.</summary>
    internal static string TextoDoCatalogo(Textos t, Idioma idioma)
    {
        foreach (var (id, porIdioma) in catalogo)
            if (id == t) return (int)idioma >= 0 && (int)idioma < porIdioma.Length ? porIdioma[(int)idioma] : null;
        return null;
    }

    /// <summary>
    /// Every code point that a catalogue text, a language name or a share phrase (with its digits) contains,
    /// ascending, line breaks left out: what a font must hold for the game's words.
    /// </summary>
    public static int[] TodosOsCaracteres()
    {
        var set = new SortedSet<int>();
        void Add(string s)
        {
            if (s == null) return;
            foreach (var r in s.EnumerateRunes())
                if (!Rune.IsControl(r)) set.Add(r.Value);
        }
        foreach (var (_, porIdioma) in catalogo)
            foreach (var s in porIdioma) Add(s);
        foreach (var s in IdiomaHelper.NomesLocais) Add(s);
        foreach (var s in Utilidades.TodasAsFrases()) Add(s);
        Add("0123456789");
        return set.ToArray();
    }

    sealed class TextosPool
    {
        readonly string[] textos;

        public TextosPool()
        {
            textos = new string[(int)Textos._CONTAGEM];
            Popular();
        }

        /// <summary>Fills the slots for the current language; any other value leaves them all empty.</summary>
        public void Popular()
        {
            int i = (int)IdiomaHelper.GetIdioma();
            foreach (var (id, porIdioma) in catalogo)
                if (i >= 0 && i < porIdioma.Length) textos[(int)id] = porIdioma[i];
        }

        public string Get(Textos t) => textos[(int)t];
    }
}
