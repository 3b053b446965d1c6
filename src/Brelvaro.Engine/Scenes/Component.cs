using System.Collections;

namespace Brelvaro.Engine;

/// <summary>
/// Base of every behaviour. Creation is immediate: adding a component (or loading a scene) builds it at once.
/// Destruction is deferred: a destroy asked for is carried out at the end of the frame, until then the component
/// lives on. Call order, enforced by <see cref="Scene"/> and <see cref="Runtime"/>:
/// <list type="number">
/// <item><see cref="Awake"/> when the component is created (for a loaded scene: every Awake of the scene before
/// any Start); deferred while the object is inactive, then run as it first becomes active.</item>
/// <item><see cref="Start"/> once, in the first frame the component is active and enabled, before its first
/// <see cref="Update"/>.</item>
/// <item>contact and trigger handlers (<see cref="OnCollisionEnter"/>, <see cref="OnTriggerEnter"/>) after each
/// physics step, even while switched off.</item>
/// <item><see cref="Update"/> every frame while active and enabled, in creation order.</item>
/// <item>timed sequences (<see cref="StartRoutine"/>) at the waits they name; they stop when the object is
/// deactivated or the component destroyed.</item>
/// <item><see cref="OnGui"/> in the immediate-mode pass, after the render.</item>
/// <item><see cref="OnDestroy"/> when the destroy is carried out at the end of the frame (only for a component
/// that had awoken).</item>
/// </list>
/// Besides: <see cref="OnActivated"/> and <see cref="OnDeactivated"/> when the object's activity in the
/// hierarchy changes (not at creation; Awake runs first if it was waiting); <see cref="OnEnabledChanged"/> when
/// <see cref="Enabled"/> is switched; <see cref="OnApplicationPause"/> when the application loses or regains the
/// focus, for every component whose object is active.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal int Order;
    internal int RoutineCount;
    /// <summary>The frame steps this kind of component has code for.</summary>
    internal readonly ComponentHooks Hooks;

    protected Component() => Hooks = ComponentHookTable.Of(GetType());

    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public Runtime Runtime => GameObject.Scene?.Runtime;
    public string Tag => GameObject.Tag;

    /// <summary>Switches the frame step on or off; timed sequences and contacts go on regardless.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var scene = GameObject?.Scene;
            if (scene != null) scene.ActivityVersion++;
            OnEnabledChanged();
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnGui(Gui gui) { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The object became active in the hierarchy (not called at creation).</summary>
    protected internal virtual void OnActivated() { }
    /// <summary>The object became inactive in the hierarchy.</summary>
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnEnabledChanged() { }
    /// <summary>The application lost (true) or regained (false) the focus, or was minimised and restored.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs inside this call. On an
    /// inactive or destroyed component nothing starts and the handle reads finished.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var rt = Runtime;
        if (rt == null || Destroyed || !GameObject.ActiveInHierarchy)
        {
            rt?.Log.Write($"routine refused on inactive object {GameObject.Name}");
            return default;
        }
        return rt.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine) => Runtime?.Routines.Stop(routine);

    public void StopAllRoutines()
    {
        if (RoutineCount > 0) Runtime?.Routines.StopAll(this);
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void DestroySelf() => Scene?.RequestDestroy(this);
}
