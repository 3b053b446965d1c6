using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The match controller's object and its wiring.</summary>
public static partial class GameScene
{
    static void CriarPartida(Scene scene, Objetos o)
    {
    }
}
