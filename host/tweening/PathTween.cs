namespace Host.Tweening;

/// <summary>A path tween's handle, with the path's own options.</summary>
public sealed class PathTween : Tween
{
    internal PathTween(PathState state) : base(state) { }

    /// <summary>
    /// Closes the path back to its start, and locks position axes (they keep the values they had when the tween
    /// started) and rotation axes (they keep their start Euler angles while the tween looks along the path).
    /// Closing only counts before the tween starts.
    /// </summary>
    public PathTween SetOptions(bool closePath, AxisConstraint lockPosition = AxisConstraint.None, AxisConstraint lockRotation = AxisConstraint.None)
    {
        if (Live is PathState path)
        {
            if (!path.startedUp) path.closePath = closePath;
            path.lockPosition = lockPosition;
            path.lockRotation = lockRotation;
        }
        return this;
    }

    /// <summary>Turns the target to face along the path, at the point <paramref name="lookAhead"/> of the path's length ahead (0.0001 to 1).</summary>
    public PathTween SetLookAt(float lookAhead)
    {
        if (!float.IsFinite(lookAhead)) throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "The look-ahead must be a number.");
        if (Live is PathState path) path.lookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        return this;
    }
}
