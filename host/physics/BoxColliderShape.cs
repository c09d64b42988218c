using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Host.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>
/// The box of a <see cref="BoxCollider"/>: Jitter2's box, shifted by the collider's centre in the body's frame.
/// The size and centre are in world units (the collider's values times the object's scale).
/// </summary>
internal sealed class BoxColliderShape(Collider owner) : BoxShape(1f), IColliderShape
{
    private JVector center;
    private bool hasCenter;

    public Collider Owner { get; } = owner;

    public JVector Center => center;

    public void SetGeometry(in JVector size, in JVector newCenter)
    {
        center = newCenter;
        hasCenter = newCenter != JVector.Zero;
        // The size setter refreshes the world bounding box, which reads the centre set above.
        Size = size;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        base.SupportMap(direction, out result);
        if (hasCenter) result += center;
    }

    public override void GetCenter(out JVector point) => point = center;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (!hasCenter)
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        var shifted = position + JVector.Transform(center, orientation);
        base.CalculateBoundingBox(orientation, shifted, out box);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        base.LocalRayCast(hasCenter ? origin - center : origin, direction, out normal, out lambda);
}
