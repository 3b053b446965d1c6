namespace Brelvaro.Engine;

public enum ForceMode
{
    /// <summary>A force acting for one physics step: Δv = F·step/m.</summary>
    Force,
    /// <summary>An impulse: Δv = J/m at once.</summary>
    Impulse,
    /// <summary>Δv = value, whatever the mass.</summary>
    VelocityChange,
}
