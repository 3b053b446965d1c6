using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>The desktop's clipboard, through the window.</summary>
public sealed class RaylibClipboard : Clipboard
{
    public override string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
