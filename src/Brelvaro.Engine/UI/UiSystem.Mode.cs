using System.Numerics;

namespace Brelvaro.Engine;

public sealed partial class UiSystem
{
    /// <summary>The pointer must travel this far (pixels) from where it rested as the keys took over to count as the player taking the mouse.</summary>
    public const float PointerMoveThreshold = 3f;
    /// <summary>Frames after a window resize in which pointer travel is ignored: the window, not the player, moved it.</summary>
    const int ResizeSettleFrames = 10;

    /// <summary>Where the pointer rested: followed every frame with the mouse, held while keys navigate.</summary>
    Vector2 pointerRest;
    bool pointerKnown;
    int lastWidth, lastHeight, settleFrames;

    /// <summary>
    /// True once the player has moved through the interface with the keys (an arrow, Tab, Enter or the back
    /// key) and until the pointer moves or presses. While it holds, screens that open give a control the
    /// selection as they would for a gamepad, and a resting pointer lights nothing up.
    /// </summary>
    public bool KeyNavigation { get; set; }

    /// <summary>A gamepad is connected: its players always navigate with the selection, whatever the pointer does.</summary>
    bool GamepadConnected => runtime.Input.GamepadNames.Count > 0;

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
        if (settleFrames > 0) settleFrames--;
        // slow travel adds up: the distance is from the resting place, not from the last frame
        bool moved = pointerKnown && settleFrames == 0 && Vector2.DistanceSquared(p, pointerRest) > PointerMoveThreshold * PointerMoveThreshold;
        if (!KeyNavigation || settleFrames > 0 || !pointerKnown) pointerRest = p;
        pointerKnown = true;
        if (!KeyNavigation || !(moved || input.PointerPressed)) return;
        KeyNavigation = false;
        pointerRest = p;
        if (!GamepadConnected && current is not InputField { IsFocused: true }) SetSelected(null);
    }

    /// <summary>A click with the mouse leaves no selection behind on a button or toggle (a field keeps it to type
    /// into); with a gamepad connected the clicked control stays selected for it.</summary>
    void DropClickSelection(Selectable clicked)
    {
        if (KeyNavigation || GamepadConnected || clicked is InputField) return;
        if (current == clicked) SetSelected(null);
    }

    /// <summary>Keys that navigate switch to key navigation (the back key too: the panel it returns to is
    /// walked with keys next); a direction also arrives from a stick.</summary>
    void NoteKeyNavigation(InputState input, NavDirection dir)
    {
        if (dir != NavDirection.None || input.KeyDown(Key.Tab) || input.KeyDown(Key.Enter) || input.KeyDown(Key.Escape))
            KeyNavigation = true;
    }
}
