namespace Brelvaro;

/// <summary>How a kick ended, as the match judged it.</summary>
public enum KickOutcome
{
    Goal,
    /// <summary>The keeper struck it from the front and it did not go in.</summary>
    Save,
    /// <summary>Its centre crossed the goal line outside the goal.</summary>
    Miss,
    /// <summary>Judged lost before reaching the line (stopped short, flew away, broke on the stones).</summary>
    Lost,
}
