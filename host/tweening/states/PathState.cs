using System.Numerics;
using System.Runtime.InteropServices;

namespace Host.Tweening;

/// <summary>
/// Moves a transform along a path that starts where the transform stands when the tween starts and runs through
/// the waypoints (and back to the start when closed). The path is walked at an even speed: the eased fraction is
/// the fraction of the path's length. Locked position axes keep their start values; with a look-ahead the
/// transform faces the point that far ahead on the path (as a fraction of its length), its locked axes flattened.
/// </summary>
internal sealed class PathState : TweenState
{
    private readonly List<Vector3> waypoints = new();
    private readonly List<Vector3> points = new();
    private readonly List<float> distances = new();
    private Transform? transform;
    private PathType pathType;
    private int resolution;
    private Vector3 startPosition;
    private Vector3 startEuler;
    private float totalLength;

    internal bool closePath;
    internal AxisConstraint lockPosition;
    internal AxisConstraint lockRotation;

    /// <summary>Fraction of the path to look ahead; negative when the tween leaves the rotation alone.</summary>
    internal float lookAhead = -1f;

    internal void Set(Transform transform, ReadOnlySpan<Vector3> path, PathType type, int resolution)
    {
        this.transform = transform;
        waypoints.Clear();
        for (int i = 0; i < path.Length; i++) waypoints.Add(path[i]);
        pathType = type;
        this.resolution = resolution;
    }

    /// <summary>The length of the path from the transform's start; known once the tween has started.</summary>
    internal float TotalLength => totalLength;

    protected override bool Startup()
    {
        var t = transform!;
        startPosition = t.Position;
        startEuler = Rotations.ToEuler(t.Rotation);
        BuildPolyline();
        return true;
    }

    private void BuildPolyline()
    {
        points.Clear();
        distances.Clear();
        int controlCount = waypoints.Count + 1 + (closePath ? 1 : 0);
        if (pathType == PathType.Linear || controlCount < 3)
        {
            for (int i = 0; i < controlCount; i++) points.Add(Control(i));
        }
        else
        {
            for (int segment = 0; segment < controlCount - 1; segment++)
            {
                var p0 = segment > 0 ? Control(segment - 1) : closePath ? Control(controlCount - 2) : Control(0);
                var p1 = Control(segment);
                var p2 = Control(segment + 1);
                var p3 = segment + 2 < controlCount ? Control(segment + 2) : closePath ? Control(1) : p2;
                for (int step = 0; step < resolution; step++) points.Add(CatmullRom(p0, p1, p2, p3, (float)step / resolution));
            }
            points.Add(Control(controlCount - 1));
        }

        float total = 0f;
        distances.Add(0f);
        for (int i = 1; i < points.Count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
            distances.Add(total);
        }
        totalLength = total;
    }

    /// <summary>Control point i: the start, the waypoints, then the start again when the path is closed.</summary>
    private Vector3 Control(int i) => i == 0 || i > waypoints.Count ? startPosition : waypoints[i - 1];

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    protected override float ChangeMagnitude() => totalLength;

    /// <summary>The index of the segment holding the point at <paramref name="fraction"/> of the length, and where on it.</summary>
    private int Locate(float fraction, out float along)
    {
        var cumulative = CollectionsMarshal.AsSpan(distances);
        int last = cumulative.Length - 1;
        if (last <= 0 || totalLength <= 0f)
        {
            along = 0f;
            return 0;
        }
        float distance = Math.Clamp(fraction, 0f, 1f) * totalLength;
        int low = 0, high = last - 1;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (cumulative[mid] <= distance) low = mid;
            else high = mid - 1;
        }
        float segmentLength = cumulative[low + 1] - cumulative[low];
        along = segmentLength > 0f ? Math.Clamp((distance - cumulative[low]) / segmentLength, 0f, 1f) : 0f;
        return low;
    }

    private Vector3 PointAt(float fraction)
    {
        if (points.Count == 1) return points[0];
        int segment = Locate(fraction, out float along);
        return Vector3.Lerp(points[segment], points[segment + 1], along);
    }

    private Vector3 SegmentDirection(float fraction)
    {
        if (points.Count == 1) return Vector3.Zero;
        int segment = Locate(fraction, out _);
        return points[segment + 1] - points[segment];
    }

    private Vector3 LockAxes(Vector3 value, Vector3 lockedValues, AxisConstraint locks)
    {
        if ((locks & AxisConstraint.X) != 0) value.X = lockedValues.X;
        if ((locks & AxisConstraint.Y) != 0) value.Y = lockedValues.Y;
        if ((locks & AxisConstraint.Z) != 0) value.Z = lockedValues.Z;
        return value;
    }

    protected override bool ApplyEased(float eased, int loopIndex)
    {
        var t = transform!;
        var position = LockAxes(PointAt(eased), startPosition, lockPosition);
        t.Position = position;
        if (lookAhead < 0f) return true;

        float ahead = eased + lookAhead;
        if (ahead > 1f) ahead = closePath ? ahead - 1f : 1f;
        var direction = LockAxes(PointAt(ahead), position, lockPosition) - position;
        if (direction.LengthSquared() < 1e-8f)
            direction = LockAxes(SegmentDirection(eased), Vector3.Zero, lockPosition);
        if (direction.LengthSquared() < 1e-12f) return true;

        var rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        if (lockRotation != AxisConstraint.None)
            rotation = Rotations.Euler(LockAxes(Rotations.ToEuler(rotation), startEuler, lockRotation));
        t.Rotation = rotation;
        return true;
    }

    internal override void Release()
    {
        transform = null;
        waypoints.Clear();
        points.Clear();
        distances.Clear();
        closePath = false;
        lockPosition = lockRotation = AxisConstraint.None;
        lookAhead = -1f;
        totalLength = 0f;
        Clear();
        TweenPool<PathState>.Return(this);
    }
}
