namespace Brelvaro.Engine;

/// <summary>Advances every animation player after the frame steps.</summary>
public sealed partial class AnimationSystem
{
    internal AnimationSystem() { }

    internal void Sample(float delta) { }
}
