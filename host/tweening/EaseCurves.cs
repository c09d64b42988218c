namespace Host.Tweening;

/// <summary>
/// The easing formulas. <c>t</c> is the fraction of the tween's time in [0, 1]; anything at or below 0 gives 0 and
/// anything at or above 1 gives 1, so every curve starts and ends exactly on its values.
/// <para>
/// Two shape parameters, as the tween handle's <c>EaseWith(ease, overshoot, period)</c> passes them:
/// <list type="bullet">
/// <item>Back: <c>overshoot</c> is how far the curve pulls back (default <see cref="DefaultOvershoot"/>, about 10 %).</item>
/// <item>Elastic: <c>overshoot</c> is the amplitude (values below 1 count as 1) and <c>period</c> the length of one
/// oscillation as a fraction of the tween; a period of 0 (the default) means 0.3, or 0.45 for InOutElastic.</item>
/// <item>Flash: <c>overshoot</c> is the number of half swings between 0 and 1, rounded to a whole number and raised to
/// the next odd one, so the curve always ends at 1. The default <see cref="DefaultOvershoot"/> gives 3: up, down, up.
/// <c>period</c> in [-1, 1] dims the flashes: 0 (the default) swings fully back to 0 every time; toward 1 the later
/// swings stop higher (the flashing fades out toward the end), toward -1 the earlier ones do. Flash moves linearly in
/// each swing, InFlash speeds up, OutFlash slows down and InOutFlash does both.</item>
/// </list>
/// </para>
/// </summary>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        if (!(t > 0f)) return 0f; // NaN included
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return Square(t * t);
            case Ease.OutQuart: return 1f - Square(Square(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Square(t * t) : 1f - 8f * Square(Square(1f - t));
            case Ease.InQuint: return t * Square(t * t);
            case Ease.OutQuint: return 1f - Quint(1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Quint(t) : 1f - 16f * Quint(1f - t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Square(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(2f - 2f * t)) + 1f);
            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
                {
                    // The in-out form pulls back a little further, as Penner's curves do.
                    float s = overshoot * 1.525f;
                    return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
                }
            case Ease.InElastic:
                {
                    var (a, p, shift) = ElasticShape(overshoot, period == 0f ? 0.3f : period);
                    float u = t - 1f;
                    return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / p));
                }
            case Ease.OutElastic:
                {
                    var (a, p, shift) = ElasticShape(overshoot, period == 0f ? 0.3f : period);
                    return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / p) + 1f;
                }
            case Ease.InOutElastic:
                {
                    var (a, p, shift) = ElasticShape(overshoot, period == 0f ? 0.45f : period);
                    float u = 2f * t - 1f;
                    float wave = a * MathF.Sin((u - shift) * TwoPi / p);
                    return u < 0f ? -0.5f * MathF.Pow(2f, 10f * u) * wave : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashCurve(ease, t, overshoot, period);
            default: return t;
        }
    }

    /// <summary>The number of half swings a flash curve with this overshoot makes (odd, at least 1).</summary>
    public static int FlashSwings(float overshoot)
    {
        int swings = float.IsFinite(overshoot) ? (int)MathF.Round(MathF.Min(MathF.Max(overshoot, 1f), 1000f)) : 1;
        return swings % 2 == 0 ? swings + 1 : swings;
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;
    private static float Quint(float x) => x * x * x * x * x;

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>Penner's elastic parameters: amplitude at least 1, and the phase shift that makes the ends exact.</summary>
    private static (float Amplitude, float Period, float Shift) ElasticShape(float amplitude, float period)
    {
        if (!(period > 0f)) period = 0.3f;
        if (!(amplitude >= 1f)) return (1f, period, period / 4f);
        return (amplitude, period, period / TwoPi * MathF.Asin(1f / amplitude));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float FlashCurve(Ease ease, float t, float overshoot, float period)
    {
        int swings = FlashSwings(overshoot);
        int index = Math.Min((int)(t * swings), swings - 1);
        float u = t * swings - index;
        float shaped = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => u * (2f - u),
            Ease.InOutFlash => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        if (index % 2 == 0)
        {
            // Rising: from where the previous swing stopped (0 for the first) up to 1.
            float from = index == 0 ? 0f : FlashFloor(index / 2, swings, period);
            return from + (1f - from) * shaped;
        }
        float to = FlashFloor((index + 1) / 2, swings, period);
        return 1f - (1f - to) * shaped;
    }

    /// <summary>Where the <paramref name="returnIndex"/>-th (from 1) swing back toward 0 stops.</summary>
    private static float FlashFloor(int returnIndex, int swings, float period)
    {
        int returns = (swings - 1) / 2;
        float dim = Math.Clamp(period, -1f, 1f);
        if (dim == 0f || returns == 0) return 0f;
        float weight = dim > 0f ? (float)returnIndex / returns : (float)(returns + 1 - returnIndex) / returns;
        return MathF.Abs(dim) * weight;
    }
}
