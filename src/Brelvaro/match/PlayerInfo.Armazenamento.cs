using System.Globalization;
using System.Text;
using System.Text.Json;
using Brelvaro.Engine;

namespace Brelvaro;

public sealed partial class PlayerInfo
{
    public const string ChaveRegistro = "pij";
    /// <summary>Where an unreadable record is kept, so the next save does not destroy it.</summary>
    public const string ChaveRegistroIlegivel = ChaveRegistro + Engine.Preferences.AsideSuffix;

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
        var lido = Ler(texto, out var r);
        if (lido == Leitura.Ilegivel)
        {
            // Loads as a first run would; the text stays under another key until someone looks at it.
            var chave = prefs.KeepAside(ChaveRegistro, texto);
            GameContext.Runtime.Log.Write($"pij ilegivel, guardado em \"{chave}\"; carregado como primeira vez");
            return;
        }
        if (lido == Leitura.SemTrofeus)
        {
            // best count and options are fine; only the trophies string is damaged, and the whole text is kept
            var chave = prefs.KeepAside(ChaveRegistro, texto);
            GameContext.Runtime.Log.Write($"pij com trofeus ilegiveis, guardado em \"{chave}\"; carregado sem trofeus");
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
        StoredJson.WriteString(sb, maxGols.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"t\":");
        StoredJson.WriteString(sb, trofeus ?? "");
        sb.Append("}}");
        return sb.ToString();
    }

    static string Literal(bool b) => b ? "true" : "false";

    enum Leitura { Ilegivel, Lido, SemTrofeus }

    static Leitura Ler(string texto, out RegistroLido r)
    {
        r = default;
        if (!StoredJson.TryParse(texto, out var doc)) return Leitura.Ilegivel;
        using (doc)
        {
            var raiz = doc.RootElement;
            if (raiz.ValueKind != JsonValueKind.Object) return Leitura.Ilegivel;
            if (!raiz.TryGetProperty("p", out var p) || p.ValueKind != JsonValueKind.Object) return Leitura.Ilegivel;
            if (!raiz.TryGetProperty("op", out var op) || op.ValueKind != JsonValueKind.Object) return Leitura.Ilegivel;
            if (!p.TryGetProperty("g", out var g) || !Inteiro(g, out int gols)) return Leitura.Ilegivel;
            var leitura = Leitura.Lido;
            string t = "";
            if (p.TryGetProperty("t", out var tt) && !StoredJson.TryGetString(tt, out t))
            {
                t = "";
                leitura = Leitura.SemTrofeus;
            }
            r = new RegistroLido(gols, t, Booleano(op, "s"), Booleano(op, "n"), Booleano(op, "a"), Booleano(op, "v"), Booleano(op, "me"));
            return leitura;
        }
    }

    static bool Inteiro(JsonElement g, out int valor)
    {
        valor = 0;
        return g.ValueKind switch
        {
            JsonValueKind.String => StoredJson.TryGetString(g, out var texto) && int.TryParse(texto, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out valor),
            // Never written as a number, but a number is read as one
            JsonValueKind.Number => g.TryGetInt32(out valor),
            _ => false,
        };
    }

    static bool Booleano(JsonElement op, string nome) =>
        op.TryGetProperty(nome, out var v) && v.ValueKind == JsonValueKind.True;
}
