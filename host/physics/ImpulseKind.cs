namespace Host.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ImpulseKind)"/> and <see cref="Rigidbody.AddTorque(System.Numerics.Vector3, ImpulseKind)"/> read their vector.</summary>
public enum ImpulseKind
{
    /// <summary>A continuous force over one fixed step: the velocity changes by force / mass × step.</summary>
    Force = 0,
    /// <summary>An instant push: the velocity changes by impulse / mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration over one fixed step, whatever the mass.</summary>
    Acceleration = 5,
}
