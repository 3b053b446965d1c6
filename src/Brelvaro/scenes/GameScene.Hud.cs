using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The HUD of the game scene: counters, clock, pause, game over, leaderboard and the revive offer.</summary>
public static partial class GameScene
{
    static void CriarHud(Scene scene, Objetos o)
    {
        o.hud = HudBuilder.Criar(scene, o.bola);
    }
}
