namespace Brelvaro.Engine;

/// <summary>
/// The scene's components that each per-frame pass can concern, in the scene's order: those not started yet,
/// those with a frame step, those with an immediate-mode pass. Made again only when the scene's component list
/// changes, so a frame walks a few dozen components instead of every one in the scene.
/// </summary>
sealed class ComponentPassLists
{
    Scene scene;
    int version = -1;
    readonly List<Component> unstarted = new(), update = new(), gui = new();

    void Refresh(Scene s)
    {
        if (ReferenceEquals(scene, s) && version == s.ComponentsVersion) return;
        scene = s;
        version = s.ComponentsVersion;
        unstarted.Clear(); update.Clear(); gui.Clear();
        var list = s.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // one not awake yet cannot start: its waking changes the version
            if (!c.Started && c.Awoken) unstarted.Add(c);
            if ((c.Hooks & ComponentHooks.Update) != 0) update.Add(c);
            if ((c.Hooks & ComponentHooks.Gui) != 0) gui.Add(c);
        }
    }

    /// <summary>Components with a frame step; components added while it is walked were not started, so the
    /// pass would skip them anyway.</summary>
    public List<Component> Update(Scene s) { Refresh(s); return update; }

    public List<Component> Gui(Scene s) { Refresh(s); return gui; }

    /// <summary>Components not started yet, in the scene's order (some may have started since: check).</summary>
    public List<Component> Unstarted(Scene s) { Refresh(s); return unstarted; }

    /// <summary>Whether the scene's components changed (or one woke) since the lists were made.</summary>
    public bool Stale(Scene s) => !ReferenceEquals(scene, s) || version != s.ComponentsVersion;

    Scene waitingIn;
    int waitingVersion, waitingActivity;

    /// <summary>Notes that every component on the list was found unable to start.</summary>
    public void NoteAllWaiting(Scene s)
    {
        waitingIn = s;
        waitingVersion = s.ComponentsVersion;
        waitingActivity = s.ActivityVersion;
    }

    /// <summary>Whether they still are: no component joined, left or woke, nothing was switched on or off since.</summary>
    public bool AllStillWaiting(Scene s) =>
        ReferenceEquals(waitingIn, s) && waitingVersion == s.ComponentsVersion && waitingActivity == s.ActivityVersion;

    /// <summary>Drops the components that have started from the list of those that have not.</summary>
    public void DropStarted() => unstarted.RemoveAll(static c => c.Started || c.Destroyed);
}
