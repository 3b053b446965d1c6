using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

// Quitting: the game ends its run a couple of frames after the player confirms; the player should not wait for
// them. The window goes at once, those frames run without drawing (a software renderer takes most of a frame's
// time drawing), and the saves are written after the loop as always.
public sealed partial class DesktopHost
{
    /// <summary>Frames the game may take to end once quitting began before the host ends the run itself.</summary>
    const int QuitFrames = 30;
    int framesSinceQuit = -1;

    /// <summary>True once the game has begun to quit: the window is hidden then and nothing more is drawn.</summary>
    bool HiddenForQuit()
    {
        if (framesSinceQuit < 0)
        {
            if (!MenuManager.EstaSaindo()) return false;
            framesSinceQuit = 0;
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        }
        // a quit that began always ends the run, even if the game's own sequence was cut short
        if (++framesSinceQuit > QuitFrames) Runtime.Application.Quit();
        return true;
    }
}
