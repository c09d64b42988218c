using System.Text.Json.Serialization;

namespace Vantor.Scripts.Utilities.Progressions;

/// <summary>A progression that starts from a base value at term 0.</summary>
public abstract class SimpleProgression : BaseProgression
{
    [JsonInclude]
    protected float baseValue;

    protected SimpleProgression() { }

    protected SimpleProgression(float baseValue) => this.baseValue = baseValue;

    [JsonIgnore]
    public float BaseValue => baseValue;
}
