using System.Text.Json.Serialization;

namespace Host;

/// <summary>One point of an <see cref="AnimationCurve"/>: the value at a time. In an asset: { "time": 0.5, "value": 1 }.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// An authored curve from a time to a value, straight between its keys and flat beyond the first and the last.
/// Keys are kept in time order whatever order they were authored in. A curve without keys is 0 everywhere.
/// In an asset: { "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] }.
/// Evaluating does not allocate.
/// </summary>
public sealed class AnimationCurve : IJsonOnDeserialized
{
    [JsonInclude]
    private Keyframe[] keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from timeStart to timeEnd (and beyond).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    [JsonIgnore]
    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (!(time > k[0].Time)) return k[0].Value;
        int last = k.Length - 1;
        if (time >= k[last].Time) return k[last].Value;

        // The first key after the time; the segment ends there.
        int low = 1, high = last;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (k[middle].Time > time) high = middle;
            else low = middle + 1;
        }
        var from = k[low - 1];
        var to = k[low];
        float span = to.Time - from.Time;
        return span <= 0f ? to.Value : from.Value + (to.Value - from.Value) * ((time - from.Time) / span);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        keys ??= [];
        SortKeys();
    }

    // Stable, so two keys at the same time keep their authored order (a step in the curve).
    private void SortKeys()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }
}
