using System.Globalization;
using System.Text.Json.Serialization;

namespace Vantor.Scripts.Utilities.Progressions;

/// <summary>base + difference × term; its progress text is the difference ("5").</summary>
public sealed class ArithmeticProgression : SimpleProgression
{
    [JsonInclude]
    private float difference;

    public ArithmeticProgression() { }

    public ArithmeticProgression(float baseValue, float difference) : base(baseValue) => this.difference = difference;

    [JsonIgnore]
    public float Difference => difference;

    public override float Evaluate(int termIndex) => baseValue + difference * termIndex;

    // Seven significant digits at most, as a float is usually written: 0.1 stays "0.1", not "0.100000001".
    public override string ProgressString => difference.ToString("G7", CultureInfo.InvariantCulture);
}
