using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>Draws a mesh at its object's transform with a colour and an optional texture whose offset can scroll.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh;
    public Color Color = Color.White;
    public Texture Texture;
    /// <summary>Main texture offset in UV units; scrolling it moves the picture.</summary>
    public Vector2 TextureOffset;
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Unlit renderers ignore the light (sky, shadows, effects).</summary>
    public bool Unlit;
    /// <summary>Drawn after opaque renderers, in this order (for blended things like shadows).</summary>
    public bool Transparent;

    public bool Visible => IsActiveAndEnabled && Mesh != null;
}
