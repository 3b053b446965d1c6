namespace Brelvaro;

/// <summary>How a kick ended, as the screen shows it at once.</summary>
public enum KickOutcome
{
    None = 0,
    Goal = 1,
    /// <summary>The keeper stopped the ball; known when he touches it, before the kick is judged.</summary>
    Save = 2,
    Miss = 3,
}
