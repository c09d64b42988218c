using System.Numerics;

namespace Host.Navigation;

/// <summary>What <see cref="NavMesh.SamplePosition"/> found: the nearest walkable point, how far it is, and its area.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Mask, bool Hit);

/// <summary>
/// The walkable ground of the scene, as flat rectangles (an area index each). A scene builder adds them;
/// they go on a runtime reset. Queries find the nearest walkable point to a position.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private readonly record struct Surface(Vector3 Center, Vector2 Size, int Area);

    private static readonly List<Surface> surfaces = new(4);
    private static bool hooked;

    /// <summary>Adds a walkable rectangle at <paramref name="center"/> (its height is the floor's), <paramref name="size"/> wide in x and z.</summary>
    public static void AddSurface(Vector3 center, Vector2 size, int area = 0)
    {
        if ((uint)area >= 32u) throw new ArgumentOutOfRangeException(nameof(area), area, "Navigation areas are 0 to 31.");
        if (!hooked)
        {
            hooked = true;
            Engine.Resetting += surfaces.Clear;
        }
        surfaces.Add(new Surface(center, Vector2.Abs(size), area));
    }

    public static void RemoveAllSurfaces() => surfaces.Clear();

    /// <summary>
    /// The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>, on an
    /// area whose bit is set in <paramref name="areaMask"/>. False (and no position) when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if ((areaMask & (1 << s.Area)) == 0) continue;
            var half = s.Size * 0.5f;
            var point = new Vector3(
                Math.Clamp(sourcePosition.X, s.Center.X - half.X, s.Center.X + half.X),
                s.Center.Y,
                Math.Clamp(sourcePosition.Z, s.Center.Z - half.Y, s.Center.Z + half.Y));
            float distance = Vector3.Distance(point, sourcePosition);
            if (distance > maxDistance || distance >= best) continue;
            best = distance;
            hit = new NavMeshHit(point, distance, 1 << s.Area, true);
        }
        return hit.Hit;
    }
}
