namespace Brelvaro.Engine;

/// <summary>Layer numbers the engine knows of.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are skipped by ray casts.</summary>
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
}
