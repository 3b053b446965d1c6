/*
 * Checks how Tab, Shift+Tab and the arrow keys start and move the selection, and that a submit
 * then presses the selected control. Screen builds the buttons, runs one frame and returns them by
 * name, so a test only sets a starting selection, presses a key and compares CurrentSelected.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class KeyboardTests
{
    // a b / c d on the screen's canvas, a disabled "off" before them, and a dialog canvas on top when asked
    static (UiFixture, Dictionary<string, Button>) Screen(bool dialog)
    {
        var f = new UiFixture();
        var map = new Dictionary<string, Button>();
        map["off"] = f.AddButton("off", 100, 20);
        // Comes first both in creation and on screen, so the rows that expect "a" also show that a
        // disabled control is skipped.
        map["off"].Interactable = false;
        map["a"] = f.AddButton("a", 100, 100);
        map["b"] = f.AddButton("b", 300, 100);
        map["c"] = f.AddButton("c", 100, 250);
        map["d"] = f.AddButton("d", 300, 250);
        if (dialog)
        {
            // Drawn above the first canvas, it keeps the keys to itself: Tab from "no" wraps to
            // "yes", not to "a".
            var top = UiCanvas.Create(f.Scene, "dialog", sortOrder: 5);
            map["yes"] = Button.Create(top.GameObject, "yes", new Rect(500, 400, 100, 50), "yes");
            map["no"] = Button.Create(top.GameObject, "no", new Rect(650, 400, 100, 50), "no");
        }
        f.Frame();
        return (f, map);
    }

    /// <summary>
    /// Tab follows reading order and wraps: a, b, c, d, a. With Shift it runs backwards, from "a"
    /// to "d".
    /// </summary>
    [Theory]
    [InlineData(false, null, Key.Down, false, "a")]
    [InlineData(false, null, Key.Right, false, "a")]
    [InlineData(false, null, Key.Tab, false, "a")]
    [InlineData(false, "a", Key.Tab, false, "b")]
    [InlineData(false, "b", Key.Tab, false, "c")]
    [InlineData(false, "d", Key.Tab, false, "a")]
    [InlineData(false, "a", Key.Tab, true, "d")]
    [InlineData(true, null, Key.Up, false, "yes")]
    [InlineData(true, "yes", Key.Tab, false, "no")]
    [InlineData(true, "no", Key.Tab, false, "yes")]
    public void Keys_MoveTheSelection_FromNothingToTheFirstControl_AndOnInScreenOrder(bool dialog, string from, Key key, bool shift, string expected)
    {
        var (f, b) = Screen(dialog);
        if (from != null) f.Ui.SetSelected(b[from]);
        f.Input.ShiftHeld = shift;
        f.Press(key);
        Assert.Same(b[expected], f.Ui.CurrentSelected);
    }

    [Fact]
    public void FirstArrowThenEnter_PressesTheFirstControl()
    {
        var (f, b) = Screen(dialog: false);
        int clicks = 0;
        b["a"].OnClick.Subscribe(() => clicks++);
        f.Press(Key.Down);
        f.Submit();
        // Down only selects; the one click comes from the submit.
        Assert.Equal(1, clicks);
    }
}
