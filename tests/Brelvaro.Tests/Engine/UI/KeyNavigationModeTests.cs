using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class KeyNavigationModeTests
{
    // pointer travel after an arrow selected "a": pixels per frame, frames, whether the window was resized first
    [Theory]
    [InlineData(10f, 1, false, true)]
    [InlineData(1f, 6, false, true)]   // slow travel adds up
    [InlineData(1f, 2, false, false)]  // a hand resting on the mouse
    [InlineData(0f, 1, false, false)]
    [InlineData(300f, 1, true, false)] // a fullscreen switch moves the pointer, not the player
    public void PointerTravel_DropsTheKeySelection_OnlyWhenThePlayerMovesTheMouse(float perFrame, int frames, bool resized, bool dropped)
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 100, 100);
        f.Input.PointerPosition = new Vector2(600, 500);
        f.Frame();
        f.Press(Key.Down);
        Assert.Same(a, f.Ui.CurrentSelected);
        if (resized) f.Runtime.Screen.Width = 1600;
        for (int i = 0; i < frames; i++)
        {
            f.Input.PointerPosition += new Vector2(perFrame, 0);
            f.Frame();
        }
        for (int i = 0; i < 12; i++) f.Frame(); // and rests again, past the window's settling
        Assert.Equal(dropped, f.Ui.CurrentSelected == null);
        Assert.Equal(!dropped, f.Ui.KeyNavigation);
    }

    [Fact]
    public void EnterWithNothingSelected_SelectsTheFirstControl_AndPressesIt_OnlyTheSecondTime()
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 100, 100);
        f.AddButton("b", 300, 100);
        int clicks = 0;
        a.OnClick.Subscribe(() => clicks++);
        f.Frame();
        for (int press = 1; press <= 2; press++)
        {
            f.Input.SubmitDown = true;
            f.Press(Key.Enter);
            Assert.Same(a, f.Ui.CurrentSelected);
            Assert.Equal(press - 1, clicks);
        }
    }
}
