namespace Brelvaro.Engine;

/// <summary>The build list of scenes and the active one. Loads asked for in a frame happen at the start of the next.</summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneDefinition> build = new();
    int pending = -1;

    public Scene Active { get; private set; }
    /// <summary>Number of loads carried out so far.</summary>
    public int LoadCount { get; private set; }

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Adds a scene to the build list; its build index is its position.</summary>
    public int Add(SceneDefinition definition)
    {
        build.Add(definition);
        return build.Count - 1;
    }

    public int SceneCount => build.Count;

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            runtime.Log.Write($"no scene at build index {buildIndex}");
            return;
        }
        pending = buildIndex;
    }

    public void LoadScene(string name)
    {
        int i = build.FindIndex(d => d.Name == name);
        if (i < 0) runtime.Log.Write($"no scene named {name}");
        else pending = i;
    }

    /// <summary>Loads the active scene again (the same build entry, even if another bears its name).</summary>
    public void ReloadActive()
    {
        if (Active != null) LoadScene(Active.BuildIndex);
    }

    public bool LoadPending => pending >= 0;

    internal void ProcessPendingLoad()
    {
        if (pending < 0) return;
        int index = pending;
        pending = -1;
        LoadNow(index);
    }

    /// <summary>Replaces the active scene at once: every creation step runs before this returns.</summary>
    internal Scene LoadNow(int index)
    {
        var def = build[index];
        var kept = Active?.Unload() ?? new List<GameObject>();
        var scene = new Scene(runtime, def.Name, index);
        Active = scene;
        LoadCount++;
        scene.BeginBuild();
        foreach (var k in kept) scene.Adopt(k);
        def.Build(scene);
        scene.EndBuild();
        return scene;
    }
}
