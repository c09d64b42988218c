using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host.Physics;

/// <summary>
/// A box collider: <see cref="Size"/> and <see cref="Center"/> in the object's local units, multiplied by its
/// world scale. A zero or tiny scale (an object popping in from nothing) gives a box of at least
/// <see cref="MinimumExtent"/> per side, so the shape stays valid.
/// </summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The smallest side a box gets in the physics world, in world units.</summary>
    public const float MinimumExtent = 1e-3f;

    /// <summary>Sides below this count as this much for inertia, so a tiny box does not spin wildly.</summary>
    internal const float MinimumInertiaExtent = 0.1f;

    [CopyOnClone] private Vector3 size = Vector3.One;
    [CopyOnClone] private Vector3 center;
    [NonSerialized] private BoxColliderShape? shape;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            PhysicsWorld.OnGeometryChanged(this);
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            PhysicsWorld.OnGeometryChanged(this);
        }
    }

    /// <summary>The box's sides in world units as the physics world uses them.</summary>
    public Vector3 WorldSize => shape is null ? Vector3.Abs(size * Transform.LossyScale) : (Vector3)shape.Size;

    internal override RigidBodyShape Shape => BoxShape;

    private BoxColliderShape BoxShape => shape ??= NewShape();

    // A shape takes a Jitter2 id: not while the physics warm-up is using Jitter2 on its worker.
    private BoxColliderShape NewShape()
    {
        PhysicsWarmup.Await();
        return new BoxColliderShape(this);
    }

    internal override void ApplyGeometry(Vector3 lossyScale)
    {
        var scaled = size * lossyScale;
        var sides = new Vector3(Extent(scaled.X), Extent(scaled.Y), Extent(scaled.Z));
        var offset = center * lossyScale;
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z)) offset = Vector3.Zero;
        BoxShape.SetGeometry(sides, offset);
    }

    internal override float InertiaVolume
    {
        get
        {
            var s = InertiaSides();
            return s.X * s.Y * s.Z;
        }
    }

    internal override void AddInertia(float mass, ref Vector3 diagonal)
    {
        var s = InertiaSides();
        Vector3 c = BoxShape.Center;
        const float twelfth = 1f / 12f;
        diagonal.X += mass * (twelfth * (s.Y * s.Y + s.Z * s.Z) + c.Y * c.Y + c.Z * c.Z);
        diagonal.Y += mass * (twelfth * (s.X * s.X + s.Z * s.Z) + c.X * c.X + c.Z * c.Z);
        diagonal.Z += mass * (twelfth * (s.X * s.X + s.Y * s.Y) + c.X * c.X + c.Y * c.Y);
    }

    private Vector3 InertiaSides()
    {
        Vector3 s = BoxShape.Size;
        return Vector3.Max(s, new Vector3(MinimumInertiaExtent));
    }

    private static float Extent(float value)
    {
        value = MathF.Abs(value);
        return float.IsFinite(value) && value > MinimumExtent ? value : MinimumExtent;
    }
}
