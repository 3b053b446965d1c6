namespace Brelvaro;

/// <summary>The two showings of a replay.</summary>
public enum ReplayPhase
{
    None,
    /// <summary>Slowed down, from a camera beside the goal line.</summary>
    SlowBeside,
    /// <summary>At full speed, from behind the keeper.</summary>
    FullBehind,
}
