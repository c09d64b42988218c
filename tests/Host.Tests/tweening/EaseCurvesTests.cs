/*
 * Checks the numbers EaseCurves returns, without a host or any frames. One theory samples the Ease
 * members at and near both ends, another compares inner points with formulas written out in
 * double, and the rest probe the two optional shape parameters: overshoot or amplitude first,
 * period second. The member-data theories draw their rows from the static methods here, so the
 * columns of a row source must match its test's parameters in order and type. The tests share no
 * state and can run in any order.
 */
using Host.Tweening;

namespace Host.Tests.Tweening;

public sealed class EaseCurvesTests
{
    /// <summary>
    /// Rows come from the enum itself, so a new Ease member gets its ends tested without an edit
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        // The comparison is exact on purpose. The bare InExpo formula, 2^(10t - 10), gives about
        // 0.001 at 0, so a curve has to land on its end value and not merely near it.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Shape parameters do not move the ends either.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f, 4f, 0.7f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f, 4f, 0.7f));
        // Just inside the ends the curve is close to them: no jump at the edges.
        Assert.InRange(EaseCurves.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The 0.01 margin leaves room for curves that are steep or offset at an end: OutCirc is
        // already at sqrt(2e-5), about 0.0045, when t is 1e-5.
        Assert.InRange(EaseCurves.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Expected values are worked out in double, apart from the code under test. Piecewise curves
    /// need a row per piece: OutBounce at 0.2, 0.5 and 0.8 falls into three different arcs.
    /// Mirrored curves reuse those results: OutBounce(0.5) is 0.765625, so InBounce(0.5) is 1 -
    /// 0.765625 = 0.234375.
    /// </summary>
    public static TheoryData<Ease, float, double> InteriorValues() => new()
    {
        { Ease.Linear, 0.3f, 0.3 },
        { Ease.InSine, 0.5f, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, 0.5f, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.25f, -(Math.Cos(Math.PI * 0.25) - 1) / 2 },
        { Ease.InQuad, 0.5f, 0.25 },
        { Ease.OutQuad, 0.5f, 0.75 },
        { Ease.InOutQuad, 0.25f, 0.125 },
        { Ease.InOutQuad, 0.75f, 0.875 },
        { Ease.InCubic, 0.5f, 0.125 },
        { Ease.OutCubic, 0.5f, 0.875 },
        { Ease.InOutCubic, 0.75f, 1 - Math.Pow(0.5, 3) / 2 },
        { Ease.InQuart, 0.5f, 0.0625 },
        { Ease.OutQuart, 0.5f, 0.9375 },
        { Ease.InOutQuart, 0.25f, 8 * Math.Pow(0.25, 4) },
        { Ease.InQuint, 0.5f, 0.03125 },
        { Ease.OutQuint, 0.5f, 0.96875 },
        { Ease.InOutQuint, 0.75f, 1 - Math.Pow(0.5, 5) / 2 },
        { Ease.InExpo, 0.5f, Math.Pow(2, -5) },
        { Ease.OutExpo, 0.5f, 1 - Math.Pow(2, -5) },
        { Ease.InOutExpo, 0.25f, Math.Pow(2, 20 * 0.25 - 10) / 2 },
        { Ease.InCirc, 0.5f, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, 0.5f, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.25f, (1 - Math.Sqrt(1 - 0.25)) / 2 },
        { Ease.InBack, 0.5f, 2.70158 * 0.125 - 1.70158 * 0.25 },
        { Ease.OutBack, 0.5f, 1 + 2.70158 * -0.125 + 1.70158 * 0.25 },
        { Ease.InOutBack, 0.25f, 0.25 * (3.5949095 * 0.5 - 2.5949095) / 2 },
        { Ease.InElastic, 0.5f, -Math.Pow(2, -5) * 1.70158 * Math.Sin((-0.5 - 0.3 / (2 * Math.PI) * Math.Asin(1 / 1.70158)) * 2 * Math.PI / 0.3) },
        { Ease.OutElastic, 0.5f, 1.70158 * Math.Pow(2, -5) * Math.Sin((0.5 - 0.3 / (2 * Math.PI) * Math.Asin(1 / 1.70158)) * 2 * Math.PI / 0.3) + 1 },
        { Ease.InBounce, 0.5f, 1 - (7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75) },
        { Ease.OutBounce, 0.2f, 7.5625 * 0.04 },
        { Ease.OutBounce, 0.5f, 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75 },
        { Ease.OutBounce, 0.8f, 7.5625 * Math.Pow(0.8 - 2.25 / 2.75, 2) + 0.9375 },
        { Ease.InOutBounce, 0.75f, (1 + 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75) / 2 },
        // Flash with the default overshoot makes three half swings: up to 1 at 1/3, back to 0 at 2/3, up to 1 at the end.
        { Ease.Flash, 1f / 6f, 0.5 },
        { Ease.Flash, 1f / 3f, 1 },
        { Ease.Flash, 0.5f, 0.5 },
        { Ease.Flash, 2f / 3f, 0 },
        { Ease.Flash, 5f / 6f, 0.5 },
        { Ease.InFlash, 1f / 6f, 0.25 },
        { Ease.OutFlash, 1f / 6f, 0.75 },
        { Ease.InOutFlash, 1f / 12f, 0.125 },
    };

    /// <summary>
    /// Four decimals absorb the rounding of the float input, such as 1f / 3f, against the double
    /// formula.
    /// </summary>
    [Theory]
    [MemberData(nameof(InteriorValues))]
    public void Interior_values_follow_the_formulas(Ease ease, float t, double expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    /// <summary>
    /// The rows fit the smallest odd number not below the overshoot: 1.70158 and 3 both give 3, 4
    /// gives 5, and 0 still gives one swing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.70158f, 3)]
    [InlineData(3f, 3)]
    [InlineData(4f, 5)]
    [InlineData(0f, 1)]
    public void Flash_swings_round_to_an_odd_count_so_the_curve_ends_lit(float overshoot, int swings)
    {
        Assert.Equal(swings, EaseCurves.FlashSwings(overshoot));
        // Sampled just below 1, because an even count would be close to 0 here even if t = 1
        // itself returned 1.
        Assert.Equal(1f, EaseCurves.Evaluate(Ease.Flash, 1f - 1e-6f, overshoot), 3);
    }

    [Fact]
    public void Flash_period_dims_the_swings_back()
    {
        // Five swings; with period 1 the second dip stops higher than the first, with -1 the first stops higher.
        float firstDip = 2f / 5f, secondDip = 4f / 5f;
        // With period 0 nothing is dimmed, so a dip goes all the way to 0; this is the baseline
        // for the two comparisons below.
        Assert.Equal(0f, EaseCurves.Evaluate(Ease.Flash, firstDip, 5f, 0f), 4);
        Assert.True(EaseCurves.Evaluate(Ease.Flash, secondDip, 5f, 1f) > EaseCurves.Evaluate(Ease.Flash, firstDip, 5f, 1f));
        Assert.True(EaseCurves.Evaluate(Ease.Flash, firstDip, 5f, -1f) > EaseCurves.Evaluate(Ease.Flash, secondDip, 5f, -1f));
    }

    [Fact]
    public void Back_overshoots_and_elastic_uses_its_period()
    {
        // OutBack at 0.6 is 1 - 2.70158 * 0.064 + 1.70158 * 0.16, about 1.099. InBack at 0.2 is
        // about -0.046, and an overshoot of 3 takes it to -0.088.
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2f) < 0f);
        // A larger overshoot pulls back further.
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2f, 3f) < EaseCurves.Evaluate(Ease.InBack, 0.2f));
        // OutElastic with amplitude 1 and period 0.4 (phase 0.1): 1 + 2^-10t sin((t - 0.1) 2pi / 0.4).
        Assert.Equal(1.25, EaseCurves.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.4f), 4);
        Assert.Equal(1.0, EaseCurves.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.4f), 4);
        // With period 0.3 the phase is 0.075 and the sine is 0.5, giving 1.125 instead of 1.25, so
        // an ignored period would show.
        Assert.NotEqual(EaseCurves.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.4f), EaseCurves.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.3f), 3);
    }
}
