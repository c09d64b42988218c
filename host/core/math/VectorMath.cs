/*
 * Stateless vector helpers for scaling, stepping, mirroring and measuring angles, each computed
 * from its arguments alone.
 */
using System.Numerics;

namespace Host;

public static class VectorMath
{
    public static Vector3 Normalized(this Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float length = v.Length();
        // Length 10 with limit 5 scales by 0.5; the zero test matters when the limit is negative.
        return length > maxLength && length > 0f ? v * (maxLength / length) : v;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        // Returning the target itself prevents overshoot; a step of 4 from 0 towards 10 lands on
        // 4.
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>The mirror image of a direction about a surface normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => Vector3.Reflect(direction, Vector3.Normalize(normal));

    /// <summary>The unsigned angle between two directions, in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the ratio just past 1, where Acos gives NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * ScalarMath.Rad2Deg;
    }
}
