using System.Text;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>Reads raylib's keyboard, mouse and gamepads into the engine's input snapshot, once a frame.</summary>
public sealed class RaylibInput : IDisposable
{
    /// <summary>Stick deflection below this counts as rest.</summary>
    public const float DeadZone = 0.2f;
    public const int MaxGamepads = 4;

    readonly StringBuilder typed = new();
    readonly List<string> pads = new();
    readonly string[] lastPads = new string[MaxGamepads];
    int lastPadCount = -1;
    X11RawClicks rawClicks;
    readonly LostClicks lostClicks = new();

    /// <summary>F11 or Alt+Enter went down this frame: the window switches between fullscreen and windowed.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Fill(InputState input)
    {
        ReadKeys(input);
        ReadPointer(input);
        ReadGamepads(input);
    }

    void ReadKeys(InputState input)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        FullscreenToggled = false;
        bool paste = false;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            Press(input, k, alt);
            if (ctrl && k == KeyboardKey.V) paste = true;
        }
        input.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = typed.Length == 0 ? "" : typed.ToString();

        if (paste) input.PastedText = Raylib.GetClipboardText_() ?? "";
    }

    /// <summary>
    /// One key from raylib's queue of presses. Everything a key does is read from the queue, because it keeps a
    /// tap that went down and up between two frames, which raylib's pressed-this-frame test misses on a slow frame.
    /// </summary>
    public void Press(InputState input, KeyboardKey k, bool alt)
    {
        var key = Map(k);
        if (key == Key.F11) FullscreenToggled = true;
        if (key == Key.Enter && alt)
        {
            // Alt+Enter belongs to the window, not to the button that has the selection
            FullscreenToggled = true;
            return;
        }
        if (key == Key.None) { input.AnyKeyDown = true; return; }
        input.PressKey(key);
        if (key == Key.Space) input.ActionDown = true;
        else if (key == Key.Enter) input.SubmitDown = true;
        else if (key == Key.Escape) input.BackDown = true;
    }

    /// <summary>Gives back the clicks too quick for raylib's poll of the window (on X11; elsewhere nothing changes).</summary>
    public void WatchClicks(Action<string> log)
    {
        rawClicks?.Dispose();
        rawClicks = X11RawClicks.Open(log);
    }

    void ReadPointer(InputState input)
    {
        input.PointerPosition = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerHeld = down;
        if (pressed) { input.PointerPressed = true; input.AnyKeyDown = true; }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerReleased = true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle)) input.AnyKeyDown = true;
        if (rawClicks == null) return;

        int raw = rawClicks.TakePresses();
        // the pointer is asked for only when a press may be given back: it is a round trip to the X server
        bool mayGiveBack = Raylib.IsWindowFocused() && (raw == 0 && !lostClicks.Waiting
            || PointerOverWindow());
        var lost = lostClicks.Frame(raw, pressed, down, mayGiveBack);
        if (lost.Pressed) { input.PointerPressed = input.PointerHeld = input.AnyKeyDown = true; }
        if (lost.Released) input.PointerReleased = true;
    }

    bool PointerOverWindow()
    {
        var at = Raylib.GetWindowPosition();
        return rawClicks.PointerInside((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        rawClicks?.Dispose();
        rawClicks = null;
    }

    void ReadGamepads(InputState input)
    {
        float h = 0, v = 0;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) h += 1;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) h -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) v += 1;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) v -= 1;

        float kh = h, kv = v;
        if (Raylib.IsKeyDown(KeyboardKey.D)) kh += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A)) kh -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.W)) kv += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S)) kv -= 1;
        input.KeysHorizontal = Math.Clamp(kh, -1f, 1f);
        input.KeysVertical = Math.Clamp(kv, -1f, 1f);

        pads.Clear();
        bool changed = false;
        for (int i = 0; i < MaxGamepads; i++)
        {
            string name = Raylib.IsGamepadAvailable(i) ? Raylib.GetGamepadName_(i) ?? "" : null;
            if (name != lastPads[i]) { lastPads[i] = name; changed = true; }
            if (name == null) continue;
            pads.Add(name.Length == 0 ? $"Gamepad {i}" : name);

            float sx = Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX);
            float sy = -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY); // raylib's stick y grows downwards
            if (MathF.Abs(sx) >= DeadZone) h += sx;
            if (MathF.Abs(sy) >= DeadZone) v += sy;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceRight)) h += 1;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceLeft)) h -= 1;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceUp)) v += 1;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceDown)) v -= 1;

            if (Raylib.IsGamepadButtonPressed(i, GamepadButton.RightFaceDown)) { input.ActionDown = input.SubmitDown = input.AnyKeyDown = true; }
            if (Raylib.IsGamepadButtonPressed(i, GamepadButton.RightFaceRight)) { input.BackDown = true; input.PressKey(Key.Escape); }
            if (Raylib.IsGamepadButtonPressed(i, GamepadButton.RightFaceUp)) input.GamepadYDown = true;
            for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
                if (Raylib.IsGamepadButtonPressed(i, b)) input.AnyKeyDown = true;
        }
        // names are only pushed when a pad comes or goes (hot-plug), so a steady frame allocates nothing
        if (changed || lastPadCount != pads.Count)
        {
            lastPadCount = pads.Count;
            input.SetGamepads(pads);
        }
        input.Horizontal = Math.Clamp(h, -1f, 1f);
        input.Vertical = Math.Clamp(v, -1f, 1f);
    }

    /// <summary>The engine's key for a raylib key, or None for keys the game never looks at.</summary>
    public static Key Map(KeyboardKey k)
    {
        if (k >= KeyboardKey.A && k <= KeyboardKey.Z) return Key.A + (k - KeyboardKey.A);
        if (k >= KeyboardKey.Zero && k <= KeyboardKey.Nine) return Key.D0 + (k - KeyboardKey.Zero);
        if (k >= KeyboardKey.Kp0 && k <= KeyboardKey.Kp9) return Key.D0 + (k - KeyboardKey.Kp0);
        if (k >= KeyboardKey.F1 && k <= KeyboardKey.F12) return Key.F1 + (k - KeyboardKey.F1);
        return k switch
        {
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Delete => Key.Delete,
            KeyboardKey.Home => Key.Home,
            KeyboardKey.End => Key.End,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.LeftShift => Key.LeftShift,
            KeyboardKey.RightShift => Key.RightShift,
            KeyboardKey.LeftControl => Key.LeftControl,
            KeyboardKey.RightControl => Key.RightControl,
            _ => Key.None,
        };
    }
}
