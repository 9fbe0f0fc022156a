namespace Lifeline.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton-metres) acting over the next physics step; depends on mass.</summary>
    Force,
    /// <summary>An acceleration acting over the next physics step; ignores mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (newton-seconds); depends on mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,
}
