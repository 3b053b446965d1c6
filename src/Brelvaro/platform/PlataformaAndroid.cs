namespace Brelvaro;

/// <summary>The store a build is meant for.</summary>
public enum PlataformaAndroid
{
    GOOGLE_PLAY = 0,
    AMAZON = 1,
    SAMSUNG = 2,
    OUTRA = 3,
}
