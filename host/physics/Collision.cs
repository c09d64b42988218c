using System.Numerics;

namespace Host.Physics;

/// <summary>
/// One contact as the receiving object sees it: the other collider, where they touch, the contact normal
/// (pointing from the other collider toward the receiver) and the other's velocity relative to the receiver.
/// For a contact that begins, the velocities are those just before the solver resolved the impact.
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
