/*
 * Checks that NavegacaoPorTeclas plays its clip when a key moves the selection from one button to
 * another, and stays silent otherwise. Load must run first in a test: it builds the scene and
 * fills the fields a, b and nav. A frame has to run after a selection change before Sounds is
 * read, since the component notices the change as frames pass.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

public class NavegacaoPorTeclasTests : GameFixture
{
    Button a, b;
    NavegacaoPorTeclas nav;

    void Load(bool gamepad)
    {
        // The gamepad must be there before the scene loads, because the component removes itself
        // if it starts without one.
        if (gamepad) Input.SetGamepad("Pad 1");
        Load(AddScene("Menu", s =>
        {
            var canvas = UiCanvas.Create(s, "canvas");
            a = Button.Create(canvas.GameObject, "a", new Rect(100, 100, 200, 60), "a");
            // Lies 100 below a, so Key.Down moves the selection from a to b.
            b = Button.Create(canvas.GameObject, "b", new Rect(100, 200, 200, 60), "b");
            nav = s.CreateObject("Navegacao").AddComponent<NavegacaoPorTeclas>();
            nav.clipSom = new AudioClip("nav", new float[441], 44100);
        }));
    }

    int Sounds => Audio.Count("nav");

    [Fact]
    public void MovingTheSelectionWithAKey_PlaysOnce()
    {
        Load(gamepad: true);
        Runtime.Ui.SetSelected(a);
        Frame();

        Input.PressKey(Key.Down);
        Frame();
        Assert.Same(b, Runtime.Ui.CurrentSelected);
        Assert.Equal(1, Sounds);
        // The selection rests on b during these frames, so the sound must not repeat.
        Frames(3);
        Assert.Equal(1, Sounds);
    }

    [Theory]
    [InlineData("code")]   // a screen selects by itself, no key this frame
    [InlineData("first")]  // the first selection after none
    [InlineData("empty")]  // the selection becoming empty
    public void OtherSelectionChanges_AreSilent(string change)
    {
        Load(gamepad: true);
        // Selecting a and running a frame gives the component a previous selection. "first" skips
        // this, so its change goes from nothing to b.
        if (change != "first") { Runtime.Ui.SetSelected(a); Frame(); }

        // "first" and "empty" do have a key press in the same frame, so their silence must come
        // from the kind of change and not from a missing key.
        if (change != "code") Input.PressKey(Key.X);
        Runtime.Ui.SetSelected(change == "empty" ? null : b);
        Frame();

        Assert.Equal(0, Sounds);
    }

    [Fact]
    public void WithoutAGamepadAtStart_TheComponentRemovesItself()
    {
        Load(gamepad: false);
        Frame();
        // Too late: the component left in the frame before. The key still moves the selection, but
        // without a sound.
        Input.SetGamepad("Pad 1");
        Runtime.Ui.SetSelected(a);
        Frame();

        Input.PressKey(Key.Down);
        Frame();

        Assert.Same(b, Runtime.Ui.CurrentSelected);
        Assert.Equal(0, Sounds);
        Assert.Null(Scene.FindComponent<NavegacaoPorTeclas>());
    }
}
