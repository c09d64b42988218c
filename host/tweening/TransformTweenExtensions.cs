using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Tweens of a transform: position, path, jump, rotation, look-at and scale. Each starts from the transform's value
/// at the moment the tween starts (after its delay, or when its sequence reaches it), has the transform as its
/// target, and stops silently if the transform's object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    private static readonly Func<object, Vector3> readPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> writePosition = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, Vector3> readLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> writeLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Vector3> readScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> writeScale = static (o, v) => ((Transform)o).LocalScale = v;
    private static readonly Func<object, float> readX = static o => ((Transform)o).Position.X;
    private static readonly Func<object, float> readY = static o => ((Transform)o).Position.Y;
    private static readonly Func<object, float> readZ = static o => ((Transform)o).Position.Z;
    private static readonly Action<object, float> writeX = static (o, v) => { var t = (Transform)o; t.Position = t.Position with { X = v }; };
    private static readonly Action<object, float> writeY = static (o, v) => { var t = (Transform)o; t.Position = t.Position with { Y = v }; };
    private static readonly Action<object, float> writeZ = static (o, v) => { var t = (Transform)o; t.Position = t.Position with { Z = v }; };

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(transform, readPosition, writePosition, endValue, duration, snapping);

    public static Tween TweenMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tweens.Value<float, FloatMath>(transform, readX, writeX, endValue, duration, snapping);

    public static Tween TweenMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tweens.Value<float, FloatMath>(transform, readY, writeY, endValue, duration, snapping);

    public static Tween TweenMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tweens.Value<float, FloatMath>(transform, readZ, writeZ, endValue, duration, snapping);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(transform, readLocalPosition, writeLocalPosition, endValue, duration, snapping);

    /// <summary>Scales the local scale to a vector.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.Value<Vector3, Vector3Math>(transform, readScale, writeScale, endValue, duration);

    /// <summary>Scales the local scale to the same value on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
        Tweens.Value<Vector3, Vector3Math>(transform, readScale, writeScale, new Vector3(endValue), duration);

    /// <summary>
    /// Moves along a path from the current world position through <paramref name="path"/> (world positions, copied
    /// now), at an even speed over <paramref name="duration"/> seconds (a speed with DurationAsSpeed). Options:
    /// <see cref="PathTween.SetOptions"/> (close, axis locks) and <see cref="PathTween.SetLookAt"/>.
    /// <paramref name="resolution"/> is the number of straight pieces per segment of a curved path; a linear path
    /// needs none.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathFacing facing = PathFacing.AlongPath, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(path));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "The path resolution must be at least 1.");
        for (int i = 0; i < path.Length; i++)
            if (!float.IsFinite(path[i].X) || !float.IsFinite(path[i].Y) || !float.IsFinite(path[i].Z))
                throw new ArgumentException($"Path point {i} is not a finite position: {path[i]}.", nameof(path));
        _ = facing; // AlongPath is the one orientation mode: forward along the path, world up as up.
        var state = Tweens.Create<PathState>(duration);
        state.Set(transform, path, pathType, resolution);
        state.subject = transform;
        state.target = transform;
        return new PathTween(state);
    }

    /// <summary>
    /// Jumps to a world position in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/> above
    /// the line from start to end, which the horizontal position follows evenly; the ease shapes the time.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!float.IsFinite(jumpPower)) throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "The jump power must be a number.");
        var state = Tweens.Create<JumpState>(duration);
        state.Set(transform, endValue, jumpPower, numJumps);
        state.snapping = snapping;
        state.subject = transform;
        state.target = transform;
        return new Tween(state);
    }

    /// <summary>Turns the world rotation to Euler angles in degrees, the shortest way round.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endValue, float duration) =>
        Rotation(transform, Rotations.Euler(endValue), duration, local: false);

    public static Tween TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Rotation(transform, endValue, duration, local: false);

    /// <summary>Turns the local rotation to Euler angles in degrees, the shortest way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endValue, float duration) =>
        Rotation(transform, Rotations.Euler(endValue), duration, local: true);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Rotation(transform, endValue, duration, local: true);

    /// <summary>
    /// Turns to face a world point (worked out when the tween starts), the shortest way round. The constrained
    /// axis is taken out of the direction: with <see cref="AxisConstraint.Y"/> the transform turns about the vertical
    /// axis only and ends level (pitch and roll 0).
    /// </summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 towards, float duration, AxisConstraint axisConstraint = AxisConstraint.None, Vector3? up = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var state = Tweens.Create<RotationState>(duration);
        state.SetLookAt(transform, towards, axisConstraint, up ?? Vector3.UnitY);
        state.subject = transform;
        state.target = transform;
        return new Tween(state);
    }

    /// <summary>Kills every tween whose target is this component (completing them first if asked); returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) => Tweens.Kill(target, complete);

    private static Tween Rotation(Transform transform, Quaternion end, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var state = Tweens.Create<RotationState>(duration);
        state.SetRotation(transform, end, local);
        state.subject = transform;
        state.target = transform;
        return new Tween(state);
    }
}
