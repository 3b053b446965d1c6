namespace Brelvaro.Engine;

/// <summary>A scene of the build list: its name and the code that fills it.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action<Scene> Build { get; }

    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }
}
