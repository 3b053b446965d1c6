namespace Brelvaro.Engine;

/// <summary>The system clipboard's text. This one keeps the text in memory (headless runs, tests); the window host
/// puts in one that reaches the desktop's clipboard.</summary>
public class Clipboard
{
    string text = "";

    /// <summary>The clipboard's text; empty when it holds none.</summary>
    public virtual string Text
    {
        get => text;
        set => text = value ?? "";
    }
}
