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

public sealed class SoundBank
{
    static AudioClip Silent(string name) => new(name, new float[441], 44100);
    public AudioClip Kick { get; init; } = Silent("kick");
    public AudioClip Sand { get; init; } = Silent("sand");
    public AudioClip Knock { get; init; } = Silent("knock");
    public AudioClip Save { get; init; } = Silent("save");
    public AudioClip Goal { get; init; } = Silent("goal");
    public AudioClip Miss { get; init; } = Silent("miss");
    public AudioClip Click { get; init; } = Silent("click");
    public AudioClip Checkbox { get; init; } = Silent("checkbox");
    public AudioClip Pause { get; init; } = Silent("pause");
    public AudioClip Resume { get; init; } = Silent("resume");
    public AudioClip Navigation { get; init; } = Silent("navigation");
    public AudioClip Opening { get; init; } = Silent("opening");
    public AudioClip GameOver { get; init; } = Silent("gameover");
    public AudioClip Soundtrack { get; init; } = Silent("soundtrack");
}

public static class Sounds
{
    public static SoundBank Shared { get; } = new();
}
