using System.Text.Json.Serialization;

namespace Vantor.Scripts.Systems.CurrencySystem;

/// <summary>One display step: from <see cref="Amount"/> upward a number is shown divided by it, with <see cref="Suffix"/> behind ("1.9K").</summary>
public sealed class CurrencyDisplaySettings
{
    [JsonInclude]
    private string suffix = "";

    [JsonInclude]
    private float amount;

    public CurrencyDisplaySettings() { }

    public CurrencyDisplaySettings(string suffix, float amount)
    {
        this.suffix = suffix;
        this.amount = amount;
    }

    [JsonIgnore]
    public string Suffix => suffix;

    [JsonIgnore]
    public float Amount => amount;
}
