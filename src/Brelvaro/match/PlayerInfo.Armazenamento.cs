using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brelvaro;

public sealed partial class PlayerInfo
{
    public const string ChaveRegistro = "pij";
    /// <summary>Where an unreadable record is kept, so the next save does not destroy it.</summary>
    public const string ChaveRegistroIlegivel = "pij.ilegivel";

    readonly struct RegistroLido
    {
        public readonly int g;
        public readonly string t;
        public readonly bool s, n, a, v, me;

        public RegistroLido(int g, string t, bool s, bool n, bool a, bool v, bool me)
        {
            this.g = g; this.t = t; this.s = s; this.n = n; this.a = a; this.v = v; this.me = me;
        }
    }

    void Carregar()
    {
        var prefs = GameContext.Runtime?.Preferences;
        var texto = prefs?.GetString(ChaveRegistro, "") ?? "";
        if (texto.Length == 0) return;
        if (!Ler(texto, out var r))
        {
            // Loads as a first run would; the text stays under another key until someone looks at it.
            var chave = GuardarIlegivel(prefs, texto);
            GameContext.Runtime.Log.Write($"pij ilegivel, guardado em \"{chave}\"; carregado como primeira vez");
            return;
        }
        maxGols = r.g;
        trofeus = r.t;
        Opcoes.NewInstance(r.s, r.n, r.a, r.v, r.me);
    }

    /// <summary>Writes the record with the current options under "pij" and to permanent storage at once.</summary>
    public void Salvar()
    {
        salvando = true;
        var prefs = GameContext.Runtime?.Preferences;
        if (prefs != null)
        {
            prefs.SetString(ChaveRegistro, ParaJson(Opcoes.GetInstance(), maxGols, trofeus));
            prefs.Save();
        }
        salvando = false;
    }

    /// <summary>The stored text: compact, members in a fixed order, the best count as a string.</summary>
    internal static string ParaJson(Opcoes op, int maxGols, string trofeus)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"op\":{\"s\":").Append(Literal(op.GetSocial()))
          .Append(",\"n\":").Append(Literal(op.GetNarracao()))
          .Append(",\"a\":").Append(Literal(op.GetAudio()))
          .Append(",\"v\":").Append(Literal(op.GetVibrar()))
          .Append(",\"me\":").Append(Literal(op.GetModoEconomico()))
          .Append("},\"p\":{\"g\":");
        Texto(sb, maxGols.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"t\":");
        Texto(sb, trofeus ?? "");
        sb.Append("}}");
        return sb.ToString();
    }

    static string Literal(bool b) => b ? "true" : "false";

    // Written as they are; only a quote, a backslash or a control character (never in what the game writes,
    // but possible in a hand-edited "t") is escaped, so every saved record reads back.
    static void Texto(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        sb.Append('"');
    }

    static bool Ler(string texto, out RegistroLido r)
    {
        r = default;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(texto); }
        catch (JsonException) { return false; }
        using (doc)
        {
            var raiz = doc.RootElement;
            if (raiz.ValueKind != JsonValueKind.Object) return false;
            if (!raiz.TryGetProperty("p", out var p) || p.ValueKind != JsonValueKind.Object) return false;
            if (!raiz.TryGetProperty("op", out var op) || op.ValueKind != JsonValueKind.Object) return false;
            if (!p.TryGetProperty("g", out var g) || !Inteiro(g, out int gols)) return false;
            string t = p.TryGetProperty("t", out var tt) && tt.ValueKind == JsonValueKind.String ? tt.GetString() : "";
            r = new RegistroLido(gols, t, Booleano(op, "s"), Booleano(op, "n"), Booleano(op, "a"), Booleano(op, "v"), Booleano(op, "me"));
            return true;
        }
    }

    static bool Inteiro(JsonElement g, out int valor)
    {
        valor = 0;
        return g.ValueKind switch
        {
            JsonValueKind.String => int.TryParse(g.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out valor),
            // Never written as a number, but a number is read as one
            JsonValueKind.Number => g.TryGetInt32(out valor),
            _ => false,
        };
    }

    static bool Booleano(JsonElement op, string nome) =>
        op.TryGetProperty(nome, out var v) && v.ValueKind == JsonValueKind.True;

    static string GuardarIlegivel(Engine.Preferences prefs, string texto)
    {
        var chave = ChaveRegistroIlegivel;
        for (int n = 2; prefs.HasKey(chave); n++)
        {
            if (prefs.GetString(chave, null) == texto) return chave;
            chave = $"{ChaveRegistroIlegivel}.{n}";
        }
        prefs.SetString(chave, texto);
        return chave;
    }
}
