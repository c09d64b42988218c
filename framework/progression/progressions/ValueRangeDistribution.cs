using System.Numerics;
using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Utilities;

/// <summary>
/// An authored mapping from a position to a value inside a range: the curve gives the share (0 to 1) of the range
/// at the position, and a random offset of up to ± <see cref="RandomRange"/> spreads the result, which always stays
/// inside the range. In an asset: { "valueRange": { "x": 1, "y": 10 }, "valueDistribution": { "keys": [...] },
/// "randomRange": 0.5 }.
/// </summary>
public sealed class ValueRangeDistribution
{
    [JsonInclude]
    private Vector2 valueRange;

    [JsonInclude]
    private AnimationCurve valueDistribution = new();

    [JsonInclude]
    private float randomRange;

    public ValueRangeDistribution() { }

    public ValueRangeDistribution(Vector2 valueRange, AnimationCurve valueDistribution, float randomRange = 0f)
    {
        this.valueRange = valueRange;
        this.valueDistribution = valueDistribution ?? throw new ArgumentNullException(nameof(valueDistribution));
        this.randomRange = randomRange;
    }

    /// <summary>The minimum (x) and maximum (y).</summary>
    [JsonIgnore]
    public Vector2 ValueRange => valueRange;

    [JsonIgnore]
    public AnimationCurve ValueDistribution => valueDistribution;

    [JsonIgnore]
    public float RandomRange => randomRange;

    public float Evaluate(float position)
    {
        float min = valueRange.X, max = valueRange.Y;
        float value = min + (valueDistribution?.Evaluate(position) ?? 0f) * (max - min);
        // Without a spread the shared random sequence is left alone, so seeded runs stay as they were.
        if (randomRange != 0f) value += GameRandom.Range(-randomRange, randomRange);
        return ScalarMath.Clamp(value, min, max);
    }
}
