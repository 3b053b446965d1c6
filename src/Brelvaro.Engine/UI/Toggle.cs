namespace Brelvaro.Engine;

/// <summary>
/// An on/off box. Its box is a square as tall as the element at the element's left edge, with the check
/// mark inside while on; a caption may stand to its right. Clicking or submitting flips it.
/// </summary>
public class Toggle : Selectable
{
    bool isOn;
    Label caption;

    public Color CheckColor = Color.White;
    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes.</summary>
    public Notification<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Raise(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (for screens that show a stored value).</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public Label Label { get => caption ??= FindCaption(); set => caption = value; }

    /// <summary>The box part of the element in pixels.</summary>
    public Rect BoxRect
    {
        get
        {
            var r = Rect.ScreenRect;
            float side = MathF.Min(r.Width, r.Height);
            return new Rect(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        }
    }

    /// <summary>The check mark in pixels: the box inset by a fifth on each side.</summary>
    public Rect CheckRect
    {
        get
        {
            var b = BoxRect;
            float inset = b.Width * 0.2f;
            return new Rect(b.X + inset, b.Y + inset, b.Width - 2 * inset, b.Height - 2 * inset);
        }
    }

    internal override void Submit()
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    /// <summary>A toggle whose box is <paramref name="rect"/>'s height, with a caption to its right.</summary>
    public static Toggle Create(GameObject parent, string name, Rect rect, string caption, bool isOn = false, float fontSize = 28f)
    {
        var tg = CreateUnder<Toggle>(parent, name, rect);
        tg.isOn = isOn;
        if (caption != null)
        {
            var lb = Label.Create(tg.GameObject, name + " caption", default, caption, fontSize, TextAnchor.MiddleLeft);
            lb.Rect.Stretch(rect.Height + 12, 0, 0, 0);
            tg.caption = lb;
        }
        return tg;
    }
}
