/*
 * Builds the smallest scene in which UI can be driven. The constructor sizes the window, then
 * loads an empty scene, and only then creates the canvas, since Scene is the runtime's active
 * scene. The input helpers write to the shared input state and run a frame for the UI to react to
 * it.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.UI;

/// <summary>An empty loaded scene with one 1280×720 canvas on a 1280×720 window, and steps that read like a player's.</summary>
public class UiFixture : EngineFixture
{
    public UiCanvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public UiSystem Ui => Runtime.Ui;

    public UiFixture(int width = 1280, int height = 720)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Load(AddScene("ui", _ => { }));
        Canvas = UiCanvas.Create(Scene, "canvas");
    }

    public Button AddButton(string name, float x, float y, float w = 100, float h = 50, GameObject parent = null) =>
        Button.Create(parent ?? Root, name, new Rect(x, y, w, h), name);

    /// <summary>
    /// Press and release get a frame each, so the UI sees them as two separate events at one point.
    /// </summary>
    public void ClickAt(float x, float y)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.PointerPressed = true;
        Frame();
        Input.PointerPosition = new Vector2(x, y);
        Input.PointerReleased = true;
        Frame();
    }

    public void Submit()
    {
        Input.SubmitDown = true;
        Frame();
    }

    public void Press(Key key)
    {
        Input.PressKey(key);
        Frame();
    }

    public void Type(string text)
    {
        Input.TypedText = text;
        Frame();
    }
}
