namespace Brelvaro;

/// <summary>The fixed trophy catalogue, built on the first lookup and shared from then on.</summary>
public static class TrofeuManager
{
    /// <summary>Common part of every achievement id; the last two characters tell them apart.</summary>
    public const string PrefixoConquista = "BRELVARO-TROFEU-";

    static Trofeu[] trofeus;

    internal static void ResetRunState() => trofeus = null;

    public static Trofeu[] GetTrofeus() => trofeus ??= new[]
    {
        new Trofeu(TrofeusEnum.BRONZE, PrefixoConquista + "BZ", "trofeu_01", "trofeuBronze"),
        new Trofeu(TrofeusEnum.PRATA, PrefixoConquista + "PR", "trofeu_02", "trofeuPrata"),
        new Trofeu(TrofeusEnum.OURO, PrefixoConquista + "OU", "trofeu_03", "trofeuOuro"),
        new Trofeu(TrofeusEnum.PLATINA, PrefixoConquista + "PL", "trofeu_04", "trofeuPlatina"),
        new Trofeu(TrofeusEnum.AFUNDA_NAVIO, PrefixoConquista + "NV", "trofeu_07", ""),
        new Trofeu(TrofeusEnum.CAI_COCO, PrefixoConquista + "CC", "trofeu_06", ""),
        new Trofeu(TrofeusEnum.QUEBRAR_COCO, PrefixoConquista + "QC", "trofeu_05", ""),
    };

    /// <summary>The first record with this code, or null.</summary>
    public static Trofeu GetTrofeu(TrofeusEnum codigo)
    {
        foreach (var t in GetTrofeus())
            if (t.codigo == codigo) return t;
        return null;
    }

    /// <summary>
    /// Reports a scenery trophy (a broken ball, a fallen coconut) while the player is signed in; nothing is
    /// logged or recorded. The ball's and the palm's <c>DesbloquearConquista</c> call this.
    /// </summary>
    public static void DesbloquearConquista(TrofeusEnum codigo)
    {
        var r = GetTrofeu(codigo);
        if (r == null) return;
        var social = GameContext.Runtime?.Social;
        if (social == null || !social.IsSignedIn) return;
        social.ReportProgress(r.GetCodigoRedeSocial(), 100.0, Ignorar);
    }

    internal static void Ignorar(bool sucesso) { }
}
