namespace Brelvaro.Engine;

/// <summary>
/// Something a UI element draws. An object carries at most one graphic (a panel, a label, an image or a
/// control). Switching the component off (<see cref="Component.Enabled"/> false) hides it but not its children.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether the pointer stops here: a panel over the screen keeps clicks from what lies under it.</summary>
    public bool RaycastTarget = true;

    /// <summary>The element's layout, added on first use.</summary>
    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Puts a new object with a graphic and a fixed rectangle (reference units) under a parent.</summary>
    protected static T CreateUnder<T>(GameObject parent, string name, Rect rect) where T : UiGraphic, new()
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().SetRect(rect);
        return go.AddComponent<T>();
    }
}

/// <summary>A flat rectangle behind other elements.</summary>
public class Panel : UiGraphic
{
    public bool Rounded;
    /// <summary>Corner radius in reference units when <see cref="Rounded"/>.</summary>
    public float CornerRadius = 12f;
    /// <summary>A border drawn inside the edge; none while transparent.</summary>
    public Color BorderColor = Color.Clear;
    /// <summary>Border width in reference units.</summary>
    public float BorderWidth = 2f;

    public static Panel Create(GameObject parent, string name, Rect rect, Color color, bool rounded = false)
    {
        var p = CreateUnder<Panel>(parent, name, rect);
        p.Color = color;
        p.Rounded = rounded;
        return p;
    }

    /// <summary>A panel that fills its parent.</summary>
    public static Panel CreateFull(GameObject parent, string name, Color color)
    {
        var p = Create(parent, name, default, color);
        p.Rect.Stretch();
        return p;
    }
}
