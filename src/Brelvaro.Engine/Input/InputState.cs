using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>One frame's input, filled by the host (or a test) before the frame runs.</summary>
public sealed class InputState
{
    readonly HashSet<Key> keysDown = new();
    readonly List<string> gamepads = new();

    /// <summary>-1..1: stick, d-pad or arrow keys (left negative).</summary>
    public float Horizontal;
    /// <summary>-1..1: stick, d-pad or arrow keys (up positive).</summary>
    public float Vertical;
    /// <summary>-1..1: the keyboard's aiming keys held, the arrows and WASD (left negative). Kept apart from
    /// <see cref="Horizontal"/> so that WASD never moves a menu's selection or a name field's caret.</summary>
    public float KeysHorizontal;
    /// <summary>-1..1: the arrows and WASD held (up positive).</summary>
    public float KeysVertical;
    /// <summary>The primary action button (gamepad A, or Space) went down this frame.</summary>
    public bool ActionDown;
    /// <summary>Submit for the selected UI element: Enter or gamepad A.</summary>
    public bool SubmitDown;
    /// <summary>The back key (Escape, gamepad B) went down this frame.</summary>
    public bool BackDown;
    /// <summary>The gamepad's top face button (Y) went down this frame.</summary>
    public bool GamepadYDown;
    /// <summary>The primary pointer (left mouse button, first touch) went down this frame.</summary>
    public bool PointerPressed;
    public bool PointerReleased;
    public bool PointerHeld;
    /// <summary>Pointer position in screen pixels, origin top-left, y downwards.</summary>
    public Vector2 PointerPosition;
    /// <summary>A Shift key is held (Shift+Tab walks the controls backwards).</summary>
    public bool ShiftHeld;
    /// <summary>Any key or button went down this frame.</summary>
    public bool AnyKeyDown;
    /// <summary>Characters typed this frame.</summary>
    public string TypedText = "";
    /// <summary>Clipboard text pasted this frame (Ctrl+V), or null.</summary>
    public string PastedText;

    public IReadOnlyList<string> GamepadNames => gamepads;

    // most frames no key went down: no hashing then
    public bool KeyDown(Key key) => keysDown.Count > 0 && keysDown.Contains(key);

    public void PressKey(Key key)
    {
        keysDown.Add(key);
        AnyKeyDown = true;
    }

    /// <summary>Forgets that a key went down this frame, so what runs later in the frame does not act on it too.</summary>
    public void Consume(Key key) => keysDown.Remove(key);

    public void SetGamepads(IEnumerable<string> names)
    {
        gamepads.Clear();
        gamepads.AddRange(names);
    }

    public void SetGamepad(string name)
    {
        gamepads.Clear();
        if (!string.IsNullOrEmpty(name)) gamepads.Add(name);
    }

    public void ClearGamepads() => gamepads.Clear();

    /// <summary>Forgets the edges of the frame (keys down, presses, releases, text); held state and axes stay.</summary>
    public void ClearEdges()
    {
        keysDown.Clear();
        ActionDown = SubmitDown = BackDown = GamepadYDown = PointerPressed = PointerReleased = AnyKeyDown = false;
        TypedText = "";
        PastedText = null;
    }
}
