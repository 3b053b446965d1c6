using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>A direction of key navigation.</summary>
public enum NavDirection { None, Up, Down, Left, Right }

public sealed partial class UiSystem
{
    NavDirection heldDirection;
    float repeatTimer;

    /// <summary>Runs before the frame steps: pointer hits, typing, navigation and submit reach the elements.</summary>
    internal void ProcessInput()
    {
        UpdateLayout();
        if (Gone(current)) SetSelected(null);
        if (Gone(Pressed)) Pressed = null;
        var input = runtime.Input;
        // clicks, typing, selection and submit run the game's handlers: a fault there goes to the runtime's policy
        try
        {
            TrackPointer(input);
            ProcessPointer(input);
            var field = current as InputField;
            if (field != null && field.IsFocused) field.ProcessTyping(input);
            var dir = ReadDirection(input, field != null && field.IsFocused, runtime.Clock.UnscaledDeltaTime);
            NoteKeyNavigation(input, dir);
            bool gameTakes = GameTakesArrows?.Invoke() ?? false;
            ProcessKeys(input, gameTakes ? NavDirection.None : dir);
            ProcessSubmit(input, gameTakes);
        }
        // a control is selected as it is pressed: the one selected is the one whose handler threw
        catch (Exception e) { runtime.Failures.Report(FailureSite.UiEvent, current ?? Hovered, e); }
    }

    void ProcessPointer(InputState input)
    {
        Hovered = HitTest(input.PointerPosition);
        PointerOverUi = IsOverUi(input.PointerPosition);
        if (input.PointerPressed)
        {
            Pressed = Hovered;
            if (Hovered != null) SetSelected(Hovered);
            else if (current is InputField { IsFocused: true }) SetSelected(null); // a click beside the field ends the edit
        }
        if (input.PointerReleased)
        {
            var pressed = Pressed;
            Pressed = null;
            if (pressed != null && pressed == Hovered && pressed.IsInteractable)
            {
                pressed.PointerClick();
                DropClickSelection(pressed);
            }
        }
    }

    /// <summary>
    /// Edge-triggered directions: an axis crossing ±0.5 or an arrow key moves once; a held axis moves again
    /// after <see cref="RepeatDelay"/> and then every <see cref="RepeatInterval"/> (real time, so menus work
    /// while the game is paused). While an input field is being edited, left and right move its caret instead.
    /// </summary>
    NavDirection ReadDirection(InputState input, bool editing, float dt)
    {
        var axis = NavDirection.None;
        float h = editing ? 0 : input.Horizontal, v = input.Vertical;
        if (MathF.Abs(h) >= AxisThreshold || MathF.Abs(v) >= AxisThreshold)
            axis = MathF.Abs(h) > MathF.Abs(v) ? (h > 0 ? NavDirection.Right : NavDirection.Left) : (v > 0 ? NavDirection.Up : NavDirection.Down);

        var result = NavDirection.None;
        if (axis != heldDirection)
        {
            heldDirection = axis;
            repeatTimer = RepeatDelay;
            result = axis;
        }
        else if (axis != NavDirection.None)
        {
            repeatTimer -= dt;
            if (repeatTimer <= 1e-4f) // frame times rarely add up exactly
            {
                repeatTimer += RepeatInterval;
                if (repeatTimer <= 0) repeatTimer = RepeatInterval;
                result = axis;
            }
        }
        if (result == NavDirection.None)
        {
            if (input.KeyDown(Key.Up)) result = NavDirection.Up;
            else if (input.KeyDown(Key.Down)) result = NavDirection.Down;
            else if (!editing && input.KeyDown(Key.Left)) result = NavDirection.Left;
            else if (!editing && input.KeyDown(Key.Right)) result = NavDirection.Right;
        }
        return result;
    }

    /// <summary>Moves the selection one step; nothing happens without a selection or a neighbour that way.</summary>
    public void Navigate(NavDirection dir)
    {
        if (current == null || dir == NavDirection.None) return;
        var next = FindNeighbour(current, dir);
        if (next != null) SetSelected(next);
    }

    /// <summary>
    /// The control one step from <paramref name="from"/>: its explicit neighbour if it set one, otherwise the
    /// visible interactable control in that direction with the best score: distance along the direction over
    /// the squared distance, so near and well-aligned controls win.
    /// </summary>
    public Selectable FindNeighbour(Selectable from, NavDirection dir)
    {
        var explicitNext = dir switch
        {
            NavDirection.Up => from.NavUp,
            NavDirection.Down => from.NavDown,
            NavDirection.Left => from.NavLeft,
            NavDirection.Right => from.NavRight,
            _ => null,
        };
        if (explicitNext != null && explicitNext.IsInteractable && explicitNext.GameObject.ActiveInHierarchy) return explicitNext;

        var d = dir switch
        {
            NavDirection.Up => new Vector2(0, -1),
            NavDirection.Down => new Vector2(0, 1),
            NavDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = from.Rect.ScreenRect.Center;
        Selectable best = null;
        float bestScore = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.CaretMarker || n.Graphic is not Selectable s || s == from || !s.Navigable || !s.IsInteractable) continue;
            var to = n.Rect.Center - origin;
            float along = Vector2.Dot(to, d);
            if (along <= 0) continue;
            float score = along / to.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
