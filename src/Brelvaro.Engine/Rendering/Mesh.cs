using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>Triangle mesh made by our own code; the host uploads it once and again when <see cref="Version"/> changes.</summary>
public sealed class Mesh
{
    public string Name = "mesh";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colours multiplied with the renderer's colour.</summary>
    public Color[] Colors;
    public int[] Triangles = Array.Empty<int>();
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Box of the vertices in local space.</summary>
    public (Vector3 Min, Vector3 Max) LocalBounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}
