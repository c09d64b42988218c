using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Tweens of interface elements through their contracts: alpha, colour and anchored position. The element is the
/// tween's target; if it is a scene component, destroying it (or its object) stops the tween silently.
/// </summary>
public static class TargetTweenExtensions
{
    private static readonly Func<object, float> readAlpha = static o => ((IAlphaTarget)o).Alpha;
    private static readonly Action<object, float> writeAlpha = static (o, v) => ((IAlphaTarget)o).Alpha = v;
    private static readonly Func<object, Color> readColor = static o => ((IColorTarget)o).Color;
    private static readonly Action<object, Color> writeColor = static (o, v) => ((IColorTarget)o).Color = v;
    private static readonly Func<object, Vector2> readAnchor = static o => ((IAnchoredPositionTarget)o).AnchoredPosition;
    private static readonly Action<object, Vector2> writeAnchor = static (o, v) => ((IAnchoredPositionTarget)o).AnchoredPosition = v;

    public static Tween TweenFade(this IAlphaTarget target, float endValue, float duration) =>
        Tweens.Value<float, FloatMath>(target, readAlpha, writeAlpha, endValue, duration);

    public static Tween TweenColor(this IColorTarget target, Color endValue, float duration) =>
        Tweens.Value<Color, ColorMath>(target, readColor, writeColor, endValue, duration);

    /// <summary>Moves an anchored position; with <paramref name="snapping"/> false (the default) it does not round to whole units.</summary>
    public static Tween TweenAnchoredPosition(this IAnchoredPositionTarget target, Vector2 endValue, float duration, bool snapping = false) =>
        Tweens.Value<Vector2, Vector2Math>(target, readAnchor, writeAnchor, endValue, duration, snapping);
}
