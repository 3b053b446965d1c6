using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Which control opened each panel of a screen. Closing a panel gives the selection back to its opener, so a
/// keyboard or gamepad player goes on from the button they pressed instead of from the top of the screen.
/// </summary>
public sealed class PanelOpeners
{
    readonly Dictionary<GameObject, Selectable> openers = new();

    /// <summary>The panel is opening with this selection: a click and a submit both select what they press,
    /// so it is the button that opened it (or null when a key such as back opened it with nothing selected).</summary>
    public void Opening(GameObject panel, Selectable selection)
    {
        if (panel != null) openers[panel] = selection;
    }

    /// <summary>The control to select as the panel closes: its opener while that can take the selection again,
    /// otherwise <paramref name="fallback"/>. The panel's opener is forgotten either way.</summary>
    public Selectable Closing(GameObject panel, Selectable fallback)
    {
        if (panel == null || !openers.Remove(panel, out var opener)) return fallback;
        return CanTakeSelection(opener) ? opener : fallback;
    }

    static bool CanTakeSelection(Selectable s) =>
        s != null && s.IsActiveAndEnabled && s.Interactable;
}
