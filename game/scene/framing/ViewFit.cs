using System.Numerics;
using Host;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Where a camera of a given rotation and lens must stand so that a set of points fills a part of the window as
/// fully as it can: every point inside the part, the tighter pair of edges touched, and the points centred
/// between the other pair. Worked out in the camera's own axes, where each edge of the part is a plane through
/// the eye, so each pair of edges fixes how far back the camera must be; the farther of the two wins.
/// </summary>
public static class ViewFit
{
    /// <param name="points">What must be seen, in world space.</param>
    /// <param name="rotation">The camera's rotation (its forward is +Z, up +Y).</param>
    /// <param name="tanHalfVertical">Tangent of half the vertical view angle.</param>
    /// <param name="aspect">The window's width over its height.</param>
    /// <param name="area">The part of the window, as shares of it (0..1 each way, origin bottom left, y up).</param>
    public static Vector3 Position(ReadOnlySpan<Vector3> points, Quaternion rotation, float tanHalfVertical, float aspect, Rect area)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanHalfHorizontal = tanHalfVertical * aspect;
        // The part's edges in normalised device units (−1..1).
        float left = area.X * 2f - 1f, rightEdge = area.XMax * 2f - 1f;
        float bottom = area.Y * 2f - 1f, top = area.YMax * 2f - 1f;

        var x = Pair(points, right, forward, left, rightEdge, tanHalfHorizontal);
        var y = Pair(points, up, forward, bottom, top, tanHalfVertical);
        float depth = MathF.Min(x.Depth, y.Depth);
        float across = Centre(x, depth, left, rightEdge, tanHalfHorizontal);
        float upward = Centre(y, depth, bottom, top, tanHalfVertical);
        return right * across + up * upward + forward * depth;
    }

    /// <summary>Where a world point lands, as shares of the window (origin bottom left, y up); z is its depth in front of the camera.</summary>
    public static Vector3 Project(Vector3 point, Vector3 position, Quaternion rotation, float tanHalfVertical, float aspect)
    {
        var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation));
        float z = MathF.Max(local.Z, 1e-6f);
        return new Vector3(0.5f + local.X / (z * tanHalfVertical * aspect) * 0.5f, 0.5f + local.Y / (z * tanHalfVertical) * 0.5f, local.Z);
    }

    /// <summary>The limits a camera's lateral position obeys on one axis, and the depth where both edges touch.</summary>
    private readonly record struct Limits(float Low, float High, float Depth);

    /// <summary>
    /// For one axis (edges e0 &lt; e1, k the tangent of half the view angle on it): the limits every point sets on
    /// the camera's lateral position, and the nearest depth at which the points just touch both edges.
    /// </summary>
    private static Limits Pair(ReadOnlySpan<Vector3> points, Vector3 axis, Vector3 forward, float e0, float e1, float k)
    {
        float high = float.NegativeInfinity, low = float.PositiveInfinity;
        foreach (var p in points)
        {
            float lateral = Vector3.Dot(p, axis), along = Vector3.Dot(p, forward);
            high = MathF.Max(high, lateral - e1 * k * along);
            low = MathF.Min(low, lateral - e0 * k * along);
        }
        // A camera at lateral c and depth d keeps every point inside when c − e1·k·d ≥ high and c − e0·k·d ≤ low;
        // the nearest such depth, where both edges touch, is d = (low − high) / ((e1 − e0)·k). Farther back fits too.
        float depth = (low - high) / (MathF.Max(e1 - e0, 1e-4f) * k);
        return new Limits(low, high, depth);
    }

    /// <summary>At a depth no deeper than needed, the middle of the lateral positions that keep every point inside.</summary>
    private static float Centre(Limits limits, float depth, float e0, float e1, float k) =>
        ((limits.High + e1 * k * depth) + (limits.Low + e0 * k * depth)) * 0.5f;
}
