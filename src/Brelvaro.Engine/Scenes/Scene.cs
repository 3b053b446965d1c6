using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>The objects of one loaded scene, with their components in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new();
    internal readonly List<Component> components = new();
    /// <summary>Changes whenever <see cref="components"/> gains, loses or reorders members, or one of them wakes.</summary>
    internal int ComponentsVersion;
    /// <summary>Grows whenever an object's activity in the hierarchy or a component's Enabled changes: what else,
    /// besides <see cref="ComponentsVersion"/>, can let a waiting component start.</summary>
    internal int ActivityVersion;
    readonly List<Component> pendingAwake = new();
    readonly List<GameObject> destroyObjects = new();
    readonly List<Component> destroyComponents = new();
    int building;

    public string Name { get; }
    /// <summary>The live components in creation order, for hosts that draw the scene.</summary>
    public LiveComponents Components => new(components);
    public int BuildIndex { get; }
    public Runtime Runtime { get; }

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Creates an empty object, optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform parent = null)
    {
        var go = new GameObject(this, name);
        objects.Add(go);
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }

    public GameObject CreateObject(string name, Vector3 position, Transform parent = null)
    {
        var go = CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>Copies a template into the scene at a world position and rotation; its creation steps run at once.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        BeginBuild();
        var root = CreateObject(template.Name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        template.Build(root);
        EndBuild();
        return root;
    }

    /// <summary>While building, creation steps are held back and then run together.</summary>
    internal void BeginBuild() => building++;

    internal void EndBuild()
    {
        if (--building > 0) return;
        // Awake may create more objects: they join the list and run in the same pass
        for (int i = 0; i < pendingAwake.Count; i++) EnsureAwake(pendingAwake[i]);
        pendingAwake.Clear();
    }

    internal void Register(Component c)
    {
        c.Order = Runtime.NextComponentOrder();
        components.Add(c);
        ComponentsVersion++;
        if (building > 0) pendingAwake.Add(c);
        else EnsureAwake(c);
    }

    internal void EnsureAwake(Component c)
    {
        if (c.Awoken || c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (building > 0) { if (!pendingAwake.Contains(c)) pendingAwake.Add(c); return; }
        c.Awoken = true;
        // it may start now: the frame's pass lists are made again
        ComponentsVersion++;
        try { c.Awake(); }
        catch (Exception e) { Runtime.Failures.Report(FailureSite.Creation, c, e); }
    }

    public GameObject FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Tag == tag && !objects[i].Destroyed && objects[i].ActiveInHierarchy) return objects[i];
        return null;
    }

    public GameObject Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Name == name && !objects[i].Destroyed && objects[i].ActiveInHierarchy) return objects[i];
        return null;
    }

    public T FindComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed && components[i].GameObject.ActiveInHierarchy) return t;
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) into.Add(t);
    }

    internal void RequestDestroy(GameObject go)
    {
        if (!destroyObjects.Contains(go)) destroyObjects.Add(go);
    }

    internal void RequestDestroy(Component c)
    {
        if (!destroyComponents.Contains(c)) destroyComponents.Add(c);
    }

    internal bool HasPendingDestroys => destroyObjects.Count > 0 || destroyComponents.Count > 0;

    /// <summary>Step 8 of the frame: carries out this frame's destroy requests.</summary>
    internal void FlushDestroys()
    {
        for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
        destroyComponents.Clear();
        for (int i = 0; i < destroyObjects.Count; i++) DestroyObjectNow(destroyObjects[i]);
        destroyObjects.Clear();
        if (components.RemoveAll(static c => c.Destroyed) > 0) ComponentsVersion++;
        objects.RemoveAll(static o => o.Destroyed);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.StopAllRoutines();
        c.Destroyed = true;
        try { if (c.Awoken) c.OnDestroy(); }
        catch (Exception e) { Runtime.Failures.Report(FailureSite.Destroy, c, e); }
        c.GameObject.components.Remove(c);
        c.GameObject.ComponentsVersion++;
    }

    internal void DestroyObjectNow(GameObject go)
    {
        if (go.Destroyed) return;
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyObjectNow(go.Transform.GetChild(i).GameObject);
        for (int i = go.components.Count - 1; i >= 0; i--) DestroyComponentNow(go.components[i]);
        go.Destroyed = true;
        go.Transform.SetParent(null);
    }

    /// <summary>Destroys everything not kept across loads; kept roots move to the next scene.</summary>
    internal List<GameObject> Unload()
    {
        var kept = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent == null && go.KeptAcrossLoads && !go.Destroyed && !go.DestroyRequested) kept.Add(go);
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent == null && !kept.Contains(go)) DestroyObjectNow(go);
        }
        destroyObjects.Clear();
        destroyComponents.Clear();
        return kept;
    }

    internal void Adopt(GameObject root)
    {
        void Walk(Transform t)
        {
            var go = t.GameObject;
            go.Scene = this;
            objects.Add(go);
            for (int i = 0; i < go.components.Count; i++) components.Add(go.components[i]);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        components.Sort((a, b) => a.Order.CompareTo(b.Order));
        ComponentsVersion++;
    }
}
