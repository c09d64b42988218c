using System.Globalization;
using System.Text.Json.Serialization;

namespace Vantor.Scripts.Utilities.Progressions;

/// <summary>base × ratio^term; its progress text is the growth per term as a percentage ("50%", "12.5%").</summary>
public sealed class GeometricProgression : SimpleProgression
{
    [JsonInclude]
    private float ratio;

    public GeometricProgression() { }

    public GeometricProgression(float baseValue, float ratio) : base(baseValue) => this.ratio = ratio;

    [JsonIgnore]
    public float Ratio => ratio;

    public override float Evaluate(int termIndex) => baseValue * MathF.Pow(ratio, termIndex);

    public override string ProgressString =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.##}", (ratio - 1f) * 100f) + "%";
}
