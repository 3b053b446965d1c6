/*
 * Keeps a small in-memory trophy catalogue: looking up a code scans the shared array, and the
 * record found supplies its social id.
 */
namespace Brelvaro;

// Minimal stand-in for the trophy catalogue until the real one lands; deleted at that merge.
public enum TrofeusEnum { BRONZE = 0, PRATA = 1, OURO = 2, PLATINA = 3, CAI_COCO = 4, QUEBRAR_COCO = 5, AFUNDA_NAVIO = 6 }

public class Trofeu
{
    public TrofeusEnum codigo;
    public string codigoGooglePlay;
    public string codigoGameCenter;
    public string img;

    public string GetCodigoRedeSocial() => codigoGooglePlay;
}

public static class TrofeuManager
{
    static Trofeu[] trofeus;

    /// <summary>
    /// The first call builds the array; later calls return that same instance, so edits to it
    /// persist.
    /// </summary>
    public static Trofeu[] GetTrofeus() => trofeus ??= new[]
    {
        new Trofeu { codigo = TrofeusEnum.CAI_COCO, codigoGooglePlay = "CgkIstandin000006", codigoGameCenter = "trofeu_06", img = "" },
    };

    /// <summary>
    /// Only CAI_COCO matches; other codes, such as BRONZE, give null, so check before use.
    /// </summary>
    public static Trofeu GetTrofeu(TrofeusEnum codigo)
    {
        foreach (var t in GetTrofeus()) if (t.codigo == codigo) return t;
        return null;
    }
}
