namespace Brelvaro.Engine;

/// <summary>The immediate-mode pass: components draw labels and boxes into rectangles; the host renders the list.</summary>
public sealed partial class Gui
{
    internal Gui() { }

    /// <summary>Starts a new pass; the draw list of the previous one is dropped.</summary>
    internal void Begin() { }
}
