/*
 * Hands closed generic tween types and methods to Prepare one by one, because the runtime compiles
 * separate code for each set of struct type arguments, so one pairing never covers another.
 */
using System.Numerics;
using System.Reflection;
using Host.Tweening;

namespace Host;

public static partial class CodeWarmup
{
    /// <summary>The tween value states, and the generic steps that rent and start them.</summary>
    static partial void PrepareTweening()
    {
        Prepare(typeof(ValueState<Vector3, Vector3Math>));
        Prepare(typeof(ValueState<float, FloatMath>));
        Prepare(typeof(ValueState<Vector2, Vector2Math>));
        Prepare(typeof(ValueState<Color, ColorMath>));
        Prepare(typeof(TweenPool<ValueState<Vector3, Vector3Math>>));
        Prepare(typeof(TweenPool<ValueState<float, FloatMath>>));
        // Value is internal, hence NonPublic; the lookup is by name alone, so a second non-public
        // static overload would make GetMethod throw AmbiguousMatchException.
        var value = typeof(Tweens).GetMethod(nameof(Tweens.Value), BindingFlags.Static | BindingFlags.NonPublic)!;
        Prepare(value, typeof(Vector3), typeof(Vector3Math));
        Prepare(value, typeof(float), typeof(FloatMath));
        Prepare(value, typeof(Color), typeof(ColorMath));
    }
}
