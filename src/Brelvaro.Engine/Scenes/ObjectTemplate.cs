using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>A recipe for an object hierarchy that can be copied into a scene any number of times.</summary>
public sealed class ObjectTemplate
{
    readonly Action<GameObject> build;
    public string Name { get; }

    /// <param name="build">Adds components and children to a fresh root object.</param>
    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    internal void Build(GameObject root) => build(root);
}
