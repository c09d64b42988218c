namespace Host.Tweening;

/// <summary>Which newly made tweens start playing by themselves (see <see cref="Tweens.DefaultAutoPlay"/>).</summary>
public enum AutoPlay
{
    /// <summary>Nothing starts by itself: every tween, sequence and delayed call waits for Play.</summary>
    None,
    /// <summary>Only sequences start by themselves.</summary>
    AutoPlaySequences,
    /// <summary>Tweens and delayed calls start by themselves; sequences wait for Play.</summary>
    AutoPlayTweens,
    /// <summary>Everything starts by itself.</summary>
    All,
}

/// <summary>How a tween with several loops repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward (tweens only, not sequences).</summary>
    Yoyo,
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
public enum PathMode
{
    /// <summary>Forward points along the path in full 3D, with world up as up.</summary>
    Full3D,
}
