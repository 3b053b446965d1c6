namespace Brelvaro.Engine;

public sealed partial class UiSystem
{
    /// <summary>
    /// Keyboard moves besides the directions: Tab walks the controls in screen order (Shift+Tab backwards),
    /// and a first direction or Tab with nothing selected selects the screen's first control, so a keyboard
    /// player never has to reach for the mouse to begin.
    /// </summary>
    void ProcessKeys(InputState input, NavDirection dir)
    {
        if (input.KeyDown(Key.Tab))
        {
            var next = current == null ? FirstControl() : StepInOrder(current, input.ShiftHeld ? -1 : 1);
            if (next != null) SetSelected(next);
            return;
        }
        if (dir == NavDirection.None) return;
        if (current == null)
        {
            var first = FirstControl();
            if (first != null) SetSelected(first);
            return;
        }
        Navigate(dir);
    }

    /// <summary>
    /// While it answers true the game plays with the arrows, the stick and Enter (aiming and kicking in a match):
    /// they move no selection and Enter with nothing selected selects nothing. Tab, the back key and Enter on a
    /// control that Tab selected still work. Asked once a frame, before the selection moves.
    /// </summary>
    public Func<bool> GameTakesArrows { get; set; }

    /// <summary>Submit presses the selected control. Enter with nothing selected selects the first control
    /// instead, as a first arrow does: the player sees where they are before anything is pressed.</summary>
    void ProcessSubmit(InputState input, bool gameTakes)
    {
        if (!input.SubmitDown) return;
        if (current == null)
        {
            if (!gameTakes && input.KeyDown(Key.Enter) && FirstControl() is { } first) SetSelected(first);
            return;
        }
        if (current.IsInteractable) current.Submit();
    }

    static bool Candidate(in Node n, out Selectable s)
    {
        s = n.Graphic as Selectable;
        return !n.CaretMarker && s != null && s.Navigable && s.IsInteractable;
    }

    /// <summary>The first control, in screen order, of the topmost canvas that has one: what a screen opens on.</summary>
    public Selectable FirstControl()
    {
        UiCanvas best = null;
        Selectable first = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (!Candidate(nodes[i], out var s)) continue;
            // the nodes run canvas by canvas in drawing order, so the last canvas met with a control is the top one
            if (nodes[i].Canvas != best)
            {
                best = nodes[i].Canvas;
                first = s;
            }
        }
        return first;
    }

    /// <summary>The control <paramref name="step"/> places after (or before) another on its canvas, wrapping round.</summary>
    public Selectable StepInOrder(Selectable from, int step)
    {
        int at = -1;
        UiCanvas canvas = null;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Graphic == from && !nodes[i].CaretMarker) { at = i; canvas = nodes[i].Canvas; break; }
        if (at < 0) return FirstControl();
        for (int k = 1; k <= nodes.Count; k++)
        {
            int i = ((at + step * k) % nodes.Count + nodes.Count) % nodes.Count;
            if (nodes[i].Canvas == canvas && Candidate(nodes[i], out var s)) return s;
        }
        return from;
    }
}
