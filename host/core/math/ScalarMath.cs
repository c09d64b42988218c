/*
 * Stateless float helpers in which the clamped and angle forms build on a few primitives: Saturate
 * limits the fractions, and WrapAngle makes angle differences take the short way round.
 */
namespace Host;

/// <summary>Float helpers in the units the game speaks: degrees for angles, seconds for time.</summary>
public static class ScalarMath
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Saturate(float value) => Clamp(value, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Saturate(t);
    /// <summary>
    /// Unlike Lerp, t is not limited, so values outside 0 to 1 extrapolate: (0, 10, 1.5) gives 15.
    /// </summary>
    public static float Interpolate(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero; a may exceed b, so (10, 0, 4) gives 0.6.
    /// </summary>
    public static float FractionBetween(float a, float b, float value) => a == b ? 0f : Saturate((value - a) / (b - a));
    /// <summary>
    /// The tolerance grows with the larger magnitude but never drops below 1e-6, so values near
    /// zero can still match.
    /// </summary>
    public static bool NearlyEqual(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps an angle in degrees to (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps its sign and stays within one turn of zero, so a single correction
        // is enough: 270 becomes -90, and -180 becomes 180.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>The shortest signed difference from one angle to another, in degrees.</summary>
    public static float ShortestTurn(float current, float target) => WrapAngle(target - current);

    /// <summary>
    /// The result is not wrapped: from 350 to 10 at 0.5 it is 360, not 0.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + ShortestTurn(a, b) * Saturate(t);
    public static int RoundHalfToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
    public static int FloorToInt(float value) => (int)MathF.Floor(value);
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);
}
