using Brelvaro.Engine;

namespace Brelvaro;

// Minimal stand-ins for surfaces other branches are writing (platform detection, trophy catalogue);
// deleted at the merge that brings the real ones.
public static class GameInfo
{
    public static bool UsandoGamepad() => GameContext.Runtime != null && GameContext.Runtime.Input.GamepadNames.Count > 0;
}

public enum TrofeusEnum { BRONZE = 0, PRATA = 1, OURO = 2, PLATINA = 3, CAI_COCO = 4, QUEBRAR_COCO = 5, AFUNDA_NAVIO = 6 }

public class Trofeu
{
    public TrofeusEnum codigo;
    public string codigoGooglePlay;
    public string GetCodigoRedeSocial() => codigoGooglePlay;
}

public static class TrofeuManager
{
    static readonly Trofeu[] trofeus =
    {
        new() { codigo = TrofeusEnum.CAI_COCO, codigoGooglePlay = "CgkIstandin0000006" },
        new() { codigo = TrofeusEnum.QUEBRAR_COCO, codigoGooglePlay = "CgkIstandin0000005" },
    };

    public static Trofeu GetTrofeu(TrofeusEnum codigo)
    {
        foreach (var t in trofeus) if (t.codigo == codigo) return t;
        return null;
    }
}
