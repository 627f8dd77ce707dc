namespace Stompora.Engine.Physics;

/// <summary>How a force or torque given to a body is taken.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step (mass-dependent).</summary>
    Force,

    /// <summary>An instant change of momentum: velocity changes by value / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over the next step (mass-independent).</summary>
    Acceleration,
}
