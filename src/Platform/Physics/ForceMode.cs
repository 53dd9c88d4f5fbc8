namespace Cubefront.Platform.Physics;

/// <summary>How a force or torque handed to a <see cref="Rigidbody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the next physics step (mass-dependent).</summary>
    Force = 0,

    /// <summary>An instant change of momentum in newton-seconds (mass-dependent).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity in units per second, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration in units per second², spread over the next step, whatever the mass.</summary>
    Acceleration = 3,
}
