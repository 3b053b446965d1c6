namespace Brelvaro.Desktop;

/// <summary>The game cannot start on this machine; the message is the one sentence the player is shown.</summary>
public sealed class HostStartFailure(string message) : Exception(message);
