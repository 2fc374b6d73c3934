namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous force in newtons, scaled by the step time and mass.</summary>
    Force,
    /// <summary>Instant change of momentum (mass-scaled).</summary>
    Impulse,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
    Acceleration,
}
