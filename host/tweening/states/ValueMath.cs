/*
 * Supplies the arithmetic that lets the one ValueState class tween floats, vectors and colors.
 * ValueState names a struct here as its TMath type argument and calls the static members through
 * it, without an instance. Rendering uses Lerp, then Round when snapping is on; Distance sets the
 * duration of speed-based tweens.
 */
using System.Numerics;

namespace Host.Tweening;

/// <summary>How a tweened value type interpolates, measures its change and snaps to whole units.</summary>
internal interface IValueMath<T>
{
    /// <summary>Unclamped, so Back and Elastic can overshoot.</summary>
    static abstract T Lerp(T from, T to, float t);
    /// <summary>
    /// Must not be negative: it is divided by the speed to get a duration, and a duration of zero
    /// or less finishes at once.
    /// </summary>
    static abstract float Distance(T from, T to);
    static abstract T Round(T value);
}

internal struct FloatMath : IValueMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Distance(float from, float to) => MathF.Abs(to - from);
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public static float Round(float value) => MathF.Round(value);
}

internal struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public static float Distance(Vector2 from, Vector2 to) => Vector2.Distance(from, to);
    public static Vector2 Round(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
    public static Vector3 Round(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    /// <summary>
    /// Alpha weighs as much as red, so a change of 1 in all four channels measures 2.
    /// </summary>
    public static float Distance(Color from, Color to) =>
        new Vector4(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A).Length();

    /// <summary>
    /// Returned unchanged, so snapping has no effect on color tweens.
    /// </summary>
    public static Color Round(Color value) => value;
}
