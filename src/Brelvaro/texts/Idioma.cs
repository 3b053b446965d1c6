namespace Brelvaro;

/// <summary>The languages of the game; stored as an integer under "Idioma".</summary>
public enum Idioma
{
    INGLES = 0,
    PORTUGUES = 1,
    ESPANHOL = 2,
    ALEMAO = 3,
    ITALIANO = 4,
    FRANCES = 5,
}
