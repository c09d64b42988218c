using System.Numerics;

namespace Host.Physics;

/// <summary>
/// What a ray or sphere cast hit: the point on the collider, the surface normal there (facing back along the
/// cast), the distance along the cast, and the collider. A default value (no hit) has no collider.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public SceneObject? SceneObject => Collider?.SceneObject;

    public Transform? Transform => Collider?.Transform;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override string ToString() => Collider is null ? "RaycastHit(none)" : $"RaycastHit({Collider.Name} at {Point}, normal {Normal}, distance {Distance})";
}
