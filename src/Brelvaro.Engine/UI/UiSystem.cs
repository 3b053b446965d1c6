namespace Brelvaro.Engine;

/// <summary>The retained user interface: selection, navigation, pointer hits and submit.</summary>
public sealed partial class UiSystem
{
    readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Runs before the frame steps: pointer hits, navigation and submit reach the elements.</summary>
    internal void ProcessInput() { }
}
