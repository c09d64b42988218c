using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Turns a transform to a rotation the shortest way round. The end rotation is either given, or for a look-at
/// worked out when the tween starts: facing the point, with the constrained axis of the direction taken out, so a
/// look-at constrained to Y turns about the vertical axis only.
/// </summary>
internal sealed class RotationState : TweenState
{
    private Transform? transform;
    private bool local;
    private Quaternion start;
    private Quaternion end;
    private bool lookAt;
    private Vector3 towards;
    private AxisConstraint constraint;
    private Vector3 up;

    internal void SetRotation(Transform transform, Quaternion end, bool local)
    {
        this.transform = transform;
        this.end = Quaternion.Normalize(end);
        this.local = local;
        lookAt = false;
    }

    internal void SetLookAt(Transform transform, Vector3 towards, AxisConstraint constraint, Vector3 up)
    {
        this.transform = transform;
        this.towards = towards;
        this.constraint = constraint;
        this.up = up;
        local = false;
        lookAt = true;
    }

    protected override bool Startup()
    {
        var t = transform!;
        start = local ? t.LocalRotation : t.Rotation;
        if (lookAt)
        {
            var direction = towards - t.Position;
            if ((constraint & AxisConstraint.X) != 0) direction.X = 0f;
            if ((constraint & AxisConstraint.Y) != 0) direction.Y = 0f;
            if ((constraint & AxisConstraint.Z) != 0) direction.Z = 0f;
            end = direction.LengthSquared() > 1e-12f ? Rotations.LookRotation(direction, up) : start;
        }
        return true;
    }

    protected override float ChangeMagnitude() => Rotations.Angle(start, end);

    protected override bool ApplyEased(float eased, int loopIndex)
    {
        var rotation = Rotations.SlerpShortest(start, end, eased);
        if (local) transform!.LocalRotation = rotation;
        else transform!.Rotation = rotation;
        return true;
    }

    internal override void Release()
    {
        transform = null;
        Clear();
        TweenPool<RotationState>.Return(this);
    }
}
