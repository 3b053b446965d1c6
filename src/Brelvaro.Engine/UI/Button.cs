namespace Brelvaro.Engine;

/// <summary>A push button: a press and a release over it, or submit while selected, raises <see cref="OnClick"/>.</summary>
public class Button : Selectable
{
    Label caption;

    public Notification OnClick { get; } = new();

    /// <summary>The caption: the first label below the button.</summary>
    public Label Label { get => caption ??= FindCaption(); set => caption = value; }

    /// <summary>Clicks as the player would: nothing happens while the button is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Raise();
    }

    internal override void Submit() => Click();

    public static Button Create(GameObject parent, string name, Rect rect, string caption, float fontSize = 28f)
    {
        var bt = CreateUnder<Button>(parent, name, rect);
        var lb = Label.Create(bt.GameObject, name + " caption", default, caption, fontSize);
        lb.Rect.Stretch(8, 4, 8, 4);
        bt.caption = lb;
        return bt;
    }
}
