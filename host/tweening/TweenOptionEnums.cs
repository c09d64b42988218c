namespace Host.Tweening;

/// <summary>Which newly made tweens start playing by themselves (see <see cref="Tweens.DefaultAutoStart"/>).</summary>
public enum AutoStart
{
    /// <summary>Nothing starts by itself: every tween, sequence and delayed call waits for Play.</summary>
    Nothing,
    /// <summary>Only sequences start by themselves.</summary>
    SequencesOnly,
    /// <summary>Tweens and delayed calls start by themselves; sequences wait for Play.</summary>
    TweensOnly,
    /// <summary>Everything starts by itself.</summary>
    Everything,
}

/// <summary>How a tween with several loops repeats.</summary>
public enum RepeatStyle
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward (tweens only, not sequences).</summary>
    Mirror,
}

/// <summary>Axes a tween must leave alone (path position and rotation locks, look-at constraints).</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
}

/// <summary>How a path runs between its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,
    /// <summary>A smooth curve through the points, cut into <c>resolution</c> straight pieces per segment.</summary>
    CatmullRom,
}

/// <summary>How a path tween orients its target when it looks along the path.</summary>
public enum PathFacing
{
    /// <summary>Forward points along the path in full 3D, with world up as up.</summary>
    AlongPath,
}
