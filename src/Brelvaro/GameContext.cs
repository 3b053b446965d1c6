using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The running game's engine, for the class-wide calls of the game (sounds, gamepad query, texts).</summary>
public static class GameContext
{
    /// <summary>Set by the host at start-up and by each test's fixture.</summary>
    public static Runtime Runtime { get; set; }
}
