using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The HUD of the game scene: counters, clock, pause, game over, leaderboard and the revive offer.</summary>
public static partial class GameScene
{
    static void BuildHud(Scene scene, Parts o)
    {
        o.hud = HudBuilder.Build(scene, o.ball);
    }
}
