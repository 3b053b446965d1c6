using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop.Tests;

/// <summary>A key read from raylib's queue of presses does everything the key does, so a quick tap that went
/// down and up between two frames kicks, pauses, submits or switches fullscreen like a held one.</summary>
public class RaylibInputTests
{
    public static TheoryData<KeyboardKey, bool, string> Taps => new()
    {
        { KeyboardKey.Space, false, "action" },
        { KeyboardKey.Enter, false, "submit" },
        { KeyboardKey.KpEnter, false, "submit" },
        { KeyboardKey.Escape, false, "back" },
        { KeyboardKey.F11, false, "fullscreen" },
        { KeyboardKey.Enter, true, "fullscreen only" },
        { KeyboardKey.W, false, "" },
    };

    [Theory, MemberData(nameof(Taps))]
    public void AQueuedTap_DoesWhatItsKeyDoes(KeyboardKey tapped, bool alt, string does)
    {
        var reader = new RaylibInput();
        var input = new InputState();
        reader.Press(input, tapped, alt);

        Assert.Equal(does == "action", input.ActionDown);
        Assert.Equal(does == "submit", input.SubmitDown);
        Assert.Equal(does == "back", input.BackDown);
        Assert.Equal(does.StartsWith("fullscreen", StringComparison.Ordinal), reader.FullscreenToggled);
        // Alt+Enter is the window's: no button under the selection is pressed by it
        Assert.Equal(does != "fullscreen only", input.KeyDown(RaylibInput.Map(tapped)));
    }
}
