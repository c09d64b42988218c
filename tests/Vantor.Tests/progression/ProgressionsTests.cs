/*
 * Checks the number sources that settings are built from: arithmetic and geometric progressions,
 * key-based curves, and distributions that map a curve onto a value range with an optional random
 * spread. Most cases build the object in code and compare its values with terms worked out by
 * hand. The rest read it from JSON, through the resource loader or directly with the same JSON
 * options, to check that the authored form gives the same behaviour.
 */
using System.Numerics;
using Host;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.Progressions;

namespace Vantor.Tests.Progression;

public sealed class ProgressionsTests : ProgressionTestHost
{
    /// <summary>
    /// The progress text is the plain difference for an arithmetic progression and the percent
    /// change for a geometric one: a ratio of 1.125 gives (1.125 - 1) x 100 = 12.5%, and 0.5 gives
    /// -50%.
    /// </summary>
    public static TheoryData<string, BaseProgression, float[], string> Progressions() => new()
    {
        { "arithmetic 10 + 5", new ArithmeticProgression(10f, 5f), [10f, 15f, 20f], "5" },
        { "arithmetic 1 + 0.1", new ArithmeticProgression(1f, 0.1f), [1f, 1.1f, 1.2f], "0.1" },
        { "arithmetic falling", new ArithmeticProgression(50f, -12.5f), [50f, 37.5f, 25f], "-12.5" },
        { "geometric 100 x 1.5", new GeometricProgression(100f, 1.5f), [100f, 150f, 225f], "50%" },
        { "geometric 64 x 1.125", new GeometricProgression(64f, 1.125f), [64f, 72f, 81f], "12.5%" },
        { "geometric 10 x 1.1", new GeometricProgression(10f, 1.1f), [10f, 11f, 12.1f], "10%" },
        { "geometric halving", new GeometricProgression(8f, 0.5f), [8f, 4f, 2f], "-50%" },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Terms_and_progress_texts(string name, BaseProgression progression, float[] terms, string progress)
    {
        // Index 0 is the base value itself, so 100 x 1.5 gives 225 at index 2. The tolerance is
        // there because terms such as 10 x 1.1 x 1.1 are not exact in floating point.
        for (int i = 0; i < terms.Length; i++) Assert.True(MathF.Abs(terms[i] - progression.Evaluate(i)) < 1e-4f, $"{name}: term {i} is {progression.Evaluate(i)}");
        Assert.Equal(progress, progression.ProgressString);
    }

    [Fact]
    public void A_progression_asset_names_its_kind_and_one_without_it_is_refused_by_path()
    {
        var root = UseScratchResources();
        WriteAsset(root, "Progressions/Price", """{ "$type": "GeometricProgression", "baseValue": 100, "ratio": 1.5 }""");
        WriteAsset(root, "Progressions/Nameless", """{ "baseValue": 100, "ratio": 1.5 }""");

        // The asset is requested by its base type, so "$type" is what decides which class is
        // created. Without it the load fails with an error that carries the path.
        var price = Assert.IsType<GeometricProgression>(Resources.Load<BaseProgression>("Progressions/Price"));
        Assert.Equal(225f, price.Evaluate(2));
        Assert.Equal("Price", price.AssetName);

        var error = Assert.Throws<ResourceException>(() => Resources.Load<BaseProgression>("Progressions/Nameless"));
        Assert.Contains("Progressions/Nameless", error.Message);
    }

    /// <summary>
    /// Time 0.25 lies halfway between the keys (0, 0) and (0.5, 1), so the value is 0.5. Times
    /// before the first key or after the last take that key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void A_curve_runs_straight_between_keys_in_time_order_and_flat_beyond_them(float time, float value)
    {
        // Authored out of order on purpose.
        var curve = new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));
        Assert.Equal(value, curve.Evaluate(time), 1e-6f);
    }

    [Fact]
    public void A_curve_read_from_an_asset_sorts_its_keys_and_an_empty_one_is_zero()
    {
        var curve = System.Text.Json.JsonSerializer.Deserialize<AnimationCurve>(
            """{ "keys": [ { "time": 2, "value": 4 }, { "time": 0, "value": 0 } ] }""", Resources.JsonOptions)!;
        // Once sorted the keys run from (0, 0) to (2, 4), so time 1.5 is three quarters of the
        // way: 0.75 x 4 = 3.
        Assert.Equal(3f, curve.Evaluate(1.5f), 1e-6f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    /// <summary>
    /// The range is 8 wide and starts at 2, so position 0.25 gives 2 + 0.25 x 8 = 4. Position 5 is
    /// past the curve's last key and stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 4f)]
    [InlineData(1f, 10f)]
    [InlineData(5f, 10f)]
    public void A_distribution_without_spread_maps_the_curve_onto_the_range(float position, float value)
    {
        var distribution = new ValueRangeDistribution(new Vector2(2f, 10f), AnimationCurve.Linear(0f, 0f, 1f, 1f));
        Assert.Equal(value, distribution.Evaluate(position), 1e-5f);
    }

    [Fact]
    public void A_curve_that_overshoots_is_held_inside_the_range()
    {
        // Unclamped, the curve values -0.5 and 1.5 would map to -2 and 14, both outside the range
        // of 2 to 10.
        var distribution = new ValueRangeDistribution(new Vector2(2f, 10f), new AnimationCurve(new Keyframe(0f, -0.5f), new Keyframe(1f, 1.5f)));
        Assert.Equal(2f, distribution.Evaluate(0f));
        Assert.Equal(10f, distribution.Evaluate(1f));
    }

    [Fact]
    public void The_random_spread_stays_within_its_width_and_the_range()
    {
        var distribution = new ValueRangeDistribution(new Vector2(0f, 10f), AnimationCurve.Constant(0f, 1f, 0.5f), randomRange: 2f);
        // A fixed seed makes the 2000 draws the same on each run, so the bounds below cannot fail
        // by chance.
        GameRandom.InitState(7);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            float value = distribution.Evaluate(0.5f);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
        }
        // The curve is flat at 0.5, so the centre is 5 and a spread of 2 each way gives 3 to 7.
        // The narrow bands also prove that the draws come close to both ends, not just that they
        // stay inside.
        Assert.InRange(low, 3f, 3.2f);
        Assert.InRange(high, 6.8f, 7f);

        // The centre is now 10, the top of the range, so the upper half of the spread is cut off
        // and 8 to 10 remains.
        var nearTheTop = new ValueRangeDistribution(new Vector2(0f, 10f), AnimationCurve.Constant(0f, 1f, 1f), randomRange: 2f);
        for (int i = 0; i < 200; i++) Assert.InRange(nearTheTop.Evaluate(0f), 8f, 10f);
    }

    [Fact]
    public void A_distribution_reads_from_an_asset()
    {
        var distribution = System.Text.Json.JsonSerializer.Deserialize<ValueRangeDistribution>(
            """{ "valueRange": { "x": 1, "y": 5 }, "valueDistribution": { "keys": [ { "time": 0, "value": 0 }, { "time": 10, "value": 1 } ] }, "randomRange": 0 }""",
            Resources.JsonOptions)!;
        Assert.Equal(new Vector2(1f, 5f), distribution.ValueRange);
        // Time 5 is halfway to the key at 10, so the curve gives 0.5 and the result is 1 + 0.5 x 4
        // = 3.
        Assert.Equal(3f, distribution.Evaluate(5f), 1e-5f);
    }
}
