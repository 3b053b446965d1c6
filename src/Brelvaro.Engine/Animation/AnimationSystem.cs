namespace Brelvaro.Engine;

/// <summary>Advances every animation player after the frame steps.</summary>
public sealed partial class AnimationSystem
{
    readonly List<Animation> players = new();

    internal AnimationSystem() { }

    /// <summary>Players registered now (awake and active).</summary>
    public int Count => players.Count;

    internal void Add(Animation player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(Animation player) => players.Remove(player);

    internal void Sample(float delta)
    {
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (!p.IsActiveAndEnabled) continue;
            p.Advance(delta);
        }
    }
}
