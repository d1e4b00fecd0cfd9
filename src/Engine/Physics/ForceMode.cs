namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step: Δv = F / mass × step.</summary>
    Force,
    /// <summary>An acceleration in m/s² acting over the next physics step, whatever the mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>An instant change of momentum in N·s: Δv = J / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,
}
