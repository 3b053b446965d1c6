namespace Brelvaro.Engine;

/// <summary>
/// The components of one object the layout pass looks at, found again only when the object's components change:
/// the pass walks every active object under every canvas each frame.
/// </summary>
internal sealed class UiParts
{
    public int Version = -1;
    public UiRect Rect;
    public CanvasGroup Group;
    /// <summary>The first graphic: an object draws one.</summary>
    public UiGraphic Graphic;
    /// <summary>The graphic as a control, as a label, and whether it is an input field.</summary>
    public Selectable Control;
    public Label Label;
    public bool Field;
    /// <summary>More than one rectangle or group: the pass goes through the components themselves.</summary>
    public bool Several;

    public static UiParts Of(GameObject go)
    {
        var parts = go.UiParts ??= new UiParts();
        if (parts.Version == go.ComponentsVersion) return parts;
        parts.Version = go.ComponentsVersion;
        parts.Rect = null;
        parts.Group = null;
        parts.Graphic = null;
        parts.Several = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiRect r:
                    parts.Several |= parts.Rect != null;
                    parts.Rect = r;
                    break;
                case CanvasGroup g:
                    parts.Several |= parts.Group != null;
                    parts.Group = g;
                    break;
                case UiGraphic gr:
                    parts.Graphic ??= gr;
                    break;
            }
        }
        parts.Control = parts.Graphic as Selectable;
        parts.Label = parts.Graphic as Label;
        parts.Field = parts.Graphic is InputField;
        return parts;
    }
}
