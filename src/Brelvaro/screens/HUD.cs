using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The in-match display. Only what the match needs of it for now: the revive panel.</summary>
public class HUD : Component
{
    public GameObject panelReviver;

    /// <summary>True while the revive panel is shown.</summary>
    public bool ReviverAtivo() => panelReviver != null && panelReviver.ActiveInHierarchy;

    public void OcultarPanelReviver() => panelReviver?.SetActive(false);
}
