namespace Shahrah.Engine;

/// <summary>How a force added to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step.</summary>
    Force,

    /// <summary>An acceleration in m/s², applied over the next fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s whatever the mass.</summary>
    VelocityChange,
}
