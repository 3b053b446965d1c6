using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>The desktop's clipboard, through the window.</summary>
public sealed class RaylibClipboard : Clipboard
{
    /// <summary>How often the game has put text on the clipboard.</summary>
    public int Writes { get; private set; }

    public override string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set
        {
            Raylib.SetClipboardText(value ?? "");
            Writes++;
        }
    }
}
