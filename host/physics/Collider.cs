using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host.Physics;

/// <summary>
/// The base of colliders. A collider joins the physics world when it becomes live (OnEnable) and leaves it when
/// it stops being live (OnDisable: disabled, its object deactivated or destroyed). With a live
/// <see cref="Rigidbody"/> on the same object it moves with that body; without one it is static and follows its
/// transform when code moves it. Its size follows the object's world scale. A trigger takes part in no
/// collision response; it only reports overlaps.
/// </summary>
public abstract class Collider : Behaviour
{
    [CopyOnClone] private bool isTrigger;
    [CopyOnClone] private PhysicsMaterial? material;

    /// <summary>The body this collider's shape is attached to, while it is in the world.</summary>
    [NonSerialized] internal PhysicsBody? body;

    /// <summary>OnEnable ran and OnDisable has not.</summary>
    [NonSerialized] internal bool inWorld;

    /// <summary>The last <see cref="CreationNumber"/> handed out; never reset, so numbers stay unique across runtime resets.</summary>
    private static long lastCreationNumber;

    private protected Collider() => CreationNumber = ++lastCreationNumber;

    /// <summary>
    /// Colliders are numbered in the order they are made: a step's contacts and a trigger's candidates are put in
    /// this order, so a seeded game hears them the same way in every process. Only the order counts, never the
    /// value: a collider made and dropped in between (a warm-up's) leaves a gap and changes nothing.
    /// </summary>
    internal long CreationNumber { get; }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            PhysicsWorld.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The surface material; null uses the default (friction 0.6, no bounce). Swappable at run time.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            PhysicsWorld.OnMaterialChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody => body?.Owner;

    internal bool IsTriggerShape => isTrigger;

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    internal abstract RigidBodyShape Shape { get; }

    /// <summary>Sizes the shape for the body's world scale.</summary>
    internal abstract void ApplyGeometry(Vector3 lossyScale);

    /// <summary>Volume of the shape as used for sharing the body's mass among its colliders.</summary>
    internal abstract float InertiaVolume { get; }

    /// <summary>Adds this shape's inertia (diagonal, about the body's origin) for the given share of the mass.</summary>
    internal abstract void AddInertia(float mass, ref Vector3 diagonal);

    protected override void OnEnable() => PhysicsWorld.AddCollider(this);

    protected override void OnDisable() => PhysicsWorld.RemoveCollider(this);
}
