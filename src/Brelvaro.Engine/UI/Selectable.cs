namespace Brelvaro.Engine;

/// <summary>The looks a control can be in.</summary>
public enum SelectableState { Normal, Hover, Pressed, Selected, Disabled }

/// <summary>Background colour of a control in each state.</summary>
public record struct UiLooks(Color Normal, Color Hover, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>The flat blue of the game's buttons.</summary>
    public static readonly UiLooks Default = new(
        Color.FromBytes(33, 102, 172), Color.FromBytes(58, 134, 206), Color.FromBytes(20, 68, 120),
        Color.FromBytes(242, 166, 35), Color.FromBytes(120, 128, 138, 200));

    public readonly Color For(SelectableState s) => s switch
    {
        SelectableState.Hover => Hover,
        SelectableState.Pressed => Pressed,
        SelectableState.Selected => Selected,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the player can point at, select with keys and submit: the base of buttons, toggles and input
/// fields. It draws its own background in the colour of its state (times <see cref="UiGraphic.Color"/>).
/// Switching the component off or its canvas group's Interactable off makes it non-interactable too.
/// </summary>
public abstract class Selectable : UiGraphic
{
    public bool Interactable = true;
    public UiLooks Looks = UiLooks.Default;
    public bool Rounded = true;
    public float CornerRadius = 10f;
    /// <summary>A ring drawn around the control while it is the selection, so key and gamepad players see
    /// where they are; none while transparent.</summary>
    public Color FocusColor = Color.Clear;
    /// <summary>Ring width in reference units.</summary>
    public float FocusWidth = 3f;
    /// <summary>Opacity of the control's caption and contents while it is not interactable.</summary>
    public float DisabledContentAlpha = 1f;
    /// <summary>Whether directional navigation may land here.</summary>
    public bool Navigable = true;
    /// <summary>Explicit neighbours; a null one is found on screen.</summary>
    public Selectable NavUp, NavDown, NavLeft, NavRight;
    /// <summary>Raised when the control becomes the current selection (pointer press, navigation or code).</summary>
    public Notification OnSelect { get; } = new();

    /// <summary>Interactable flag of the canvas groups above, from the last layout pass.</summary>
    internal bool GroupInteractable = true;

    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;
    public bool IsSelected => Runtime?.Ui.CurrentSelected == this;

    public SelectableState State
    {
        get
        {
            if (!IsInteractable) return SelectableState.Disabled;
            var ui = Runtime?.Ui;
            if (ui == null) return SelectableState.Normal;
            if (ui.Pressed == this && ui.Hovered == this) return SelectableState.Pressed;
            if (ui.CurrentSelected == this) return SelectableState.Selected;
            // while keys navigate, a pointer merely resting over a control lights nothing up beside the selection
            if (ui.Hovered == this && !ui.KeyNavigation) return SelectableState.Hover;
            return SelectableState.Normal;
        }
    }

    /// <summary>The background colour to draw now.</summary>
    public Color CurrentColor => Looks.For(State) * Color;

    /// <summary>Makes this the current selection.</summary>
    public void Select() => Runtime?.Ui.SetSelected(this);

    /// <summary>Submit key while selected.</summary>
    internal abstract void Submit();
    /// <summary>Press and release over the control.</summary>
    internal virtual void PointerClick() => Submit();
    internal virtual void Selected() => OnSelect.Raise();
    internal virtual void Deselected() { }

    /// <summary>The first label below the control (its caption).</summary>
    protected Label FindCaption()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponentInChildren<Label>() is { } lb) return lb;
        return null;
    }
}
