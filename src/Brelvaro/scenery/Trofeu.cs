namespace Brelvaro;

/// <summary>One trophy of the catalogue with its achievement ids.</summary>
public sealed class Trofeu
{
    public readonly TrofeusEnum codigo;
    /// <summary>The id reported to the social service.</summary>
    public readonly string codigoGooglePlay;
    /// <summary>The id on a second achievements service; nothing reads it.</summary>
    public readonly string codigoGameCenter;
    /// <summary>Image name; empty for the scenery trophies.</summary>
    public readonly string img;

    public Trofeu(TrofeusEnum codigo, string codigoGooglePlay, string codigoGameCenter, string img)
    {
        this.codigo = codigo;
        this.codigoGooglePlay = codigoGooglePlay;
        this.codigoGameCenter = codigoGameCenter;
        this.img = img;
    }

    public string GetCodigoRedeSocial() => codigoGooglePlay;
}
