namespace Brelvaro.Desktop;

/// <summary>The game cannot start on this machine; the message is the one sentence the player is shown. With
/// <paramref name="inWindow"/> a display is there to show it on, as well as on the standard error.</summary>
public sealed class HostStartFailure(string message, bool inWindow = false) : Exception(message)
{
    /// <summary>The sentence is shown in a small window too: a player who started the game from a desktop icon sees no terminal.</summary>
    public bool InWindow { get; } = inWindow;
}
