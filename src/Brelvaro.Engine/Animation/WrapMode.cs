namespace Brelvaro.Engine;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, holds its last pose and stops playing.</summary>
    Once,
    /// <summary>Starts over; never completes.</summary>
    Loop,
    /// <summary>Holds its last pose and keeps playing; never completes.</summary>
    ClampForever,
}
