using System.Numerics;

namespace Brelvaro.Engine;

public sealed partial class UiSystem
{
    /// <summary>The pointer must travel this far (pixels) in a frame to count as the player taking the mouse.</summary>
    public const float PointerMoveThreshold = 3f;
    /// <summary>Frames after a window resize in which pointer travel is ignored: the window, not the player, moved it.</summary>
    const int ResizeSettleFrames = 5;

    Vector2 lastPointer;
    bool pointerKnown;
    int lastWidth, lastHeight, settleFrames;

    /// <summary>
    /// True once the player has moved through the interface with the keys (an arrow, Tab or Enter) and until
    /// the pointer moves or presses. While it holds, screens that open give a control the selection as they
    /// would for a gamepad.
    /// </summary>
    public bool KeyNavigation { get; set; }

    /// <summary>A gamepad is connected: its players always navigate with the selection, whatever the pointer does.</summary>
    bool GamepadConnected => runtime.Input.GamepadNames.Count > 0;

    /// <summary>Forgets the pointer's last place, so the next frame's position is not taken as a move.</summary>
    public void ResetPointerTracking() => pointerKnown = false;

    /// <summary>The pointer moved or pressed after key navigation: back to the mouse's way, where only hover
    /// highlights. The key selection goes (a field being typed into keeps it), so no ring lingers.</summary>
    void TrackPointer(InputState input)
    {
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        if (w != lastWidth || h != lastHeight)
        {
            if (lastWidth != 0) settleFrames = ResizeSettleFrames;
            lastWidth = w;
            lastHeight = h;
        }
        var p = input.PointerPosition;
        bool moved = pointerKnown && settleFrames == 0 && Vector2.DistanceSquared(p, lastPointer) > PointerMoveThreshold * PointerMoveThreshold;
        if (settleFrames > 0) settleFrames--;
        lastPointer = p;
        pointerKnown = true;
        if (!KeyNavigation || !(moved || input.PointerPressed)) return;
        KeyNavigation = false;
        if (!GamepadConnected && current is not InputField { IsFocused: true }) SetSelected(null);
    }

    /// <summary>A click with the mouse leaves no selection behind on a button or toggle (a field keeps it to type
    /// into); with a gamepad connected the clicked control stays selected for it.</summary>
    void DropClickSelection(Selectable clicked)
    {
        if (KeyNavigation || GamepadConnected || clicked is InputField) return;
        if (current == clicked) SetSelected(null);
    }

    /// <summary>Keys that navigate switch to key navigation; a direction also arrives from a stick.</summary>
    void NoteKeyNavigation(InputState input, NavDirection dir)
    {
        if (dir != NavDirection.None || input.KeyDown(Key.Tab) || input.KeyDown(Key.Enter)) KeyNavigation = true;
    }
}
