using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>An object of a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    // active itself and every parent active, kept up to date on every SetActive and parent change: asked by
    // every frame pass for every component
    bool activeInTree = true;
    bool destroyRequested;

    public string Name;
    public string Tag = "Untagged";
    /// <summary>Layer number; <see cref="Layers.IgnoreRaycast"/> hides the object from ray casts.</summary>
    public int Layer;
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public Runtime Runtime => Scene?.Runtime;
    internal bool KeptAcrossLoads;
    /// <summary>Grows whenever a component joins or leaves <see cref="components"/>.</summary>
    internal int ComponentsVersion;
    internal UiParts UiParts;
    internal bool Destroyed;
    internal bool DestroyRequested => destroyRequested;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => activeInTree && !Destroyed;

    /// <summary>Activation takes effect at once; deactivation ends the timed sequences of every component below.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInTree();
        bool after = ActiveInHierarchy;
        if (before != after) PropagateActivation(Transform, after);
    }

    /// <summary>Works out the cached flag again, and below as far as it changes (after SetActive or a new parent).</summary>
    internal void RefreshActiveInTree()
    {
        var parent = Transform.Parent;
        bool value = activeSelf && (parent == null || parent.GameObject.activeInTree);
        if (value == activeInTree) return;
        activeInTree = value;
        if (Scene != null) Scene.ActivityVersion++;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.RefreshActiveInTree();
    }

    static void PropagateActivation(Transform t, bool active)
    {
        var go = t.GameObject;
        if (!go.activeSelf && active) return; // an inactive child stays inactive
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (active)
            {
                go.Scene?.EnsureAwake(c);
                c.OnActivated();
            }
            else
            {
                c.StopAllRoutines();
                c.OnDeactivated();
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.activeSelf) PropagateActivation(child, active);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.GameObject = this;
        components.Add(component);
        ComponentsVersion++;
        Scene?.Register(component);
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into);
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Asks for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyRequested || Destroyed) return;
        destroyRequested = true;
        Scene?.RequestDestroy(this);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        KeptAcrossLoads = true;
    }

    public override string ToString() => Name;
}
