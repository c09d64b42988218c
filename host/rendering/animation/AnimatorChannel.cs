using System.Numerics;

namespace Host.Rendering;

/// <summary>One animated value of one animator: its part, the pose last worked out and where a fade started.</summary>
internal struct AnimatorChannel
{
    public Transform? Target;
    /// <summary>Used by position and scale bindings.</summary>
    public Vector3 Pose;
    /// <summary>Used by rotation bindings.</summary>
    public Quaternion PoseRotation;
    public Vector3 From;
    public Quaternion FromRotation;
}

/// <summary>A bound part's value at binding (Euler angles for a rotation) and, for rotations, the same as a rotation.</summary>
internal readonly struct AnimatorRest(Vector3 value, Quaternion rotation)
{
    public readonly Vector3 Value = value;
    public readonly Quaternion Rotation = rotation;
}

/// <summary>
/// One part a controller animates: the bindings of its local position, rotation and scale (-1 where a clip
/// animates none), so an animator writes the part's pose in one go.
/// </summary>
internal readonly record struct AnimatedPart(int Position, int Rotation, int Scale)
{
    /// <summary>Any one of its bindings: all of them lead to the same part.</summary>
    public int AnyBinding => Position >= 0 ? Position : Rotation >= 0 ? Rotation : Scale;
}
