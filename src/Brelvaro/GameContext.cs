using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The running game's engine, for the class-wide calls of the game (sounds, gamepad query, texts).</summary>
public static class GameContext
{
    /// <summary>Set by <see cref="GameRun"/> as a run starts.</summary>
    public static Runtime Runtime { get; internal set; }
}
