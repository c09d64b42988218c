using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.CurrencySystem;

/// <summary>The currency settings asset ("Game Currency System/Settings"): the display steps, in ascending order of amount.</summary>
public sealed class GameCurrencySettings : ScriptableAsset
{
    [JsonInclude]
    private CurrencyDisplaySettings[] currencyDisplaySettings = [];

    public GameCurrencySettings() { }

    public GameCurrencySettings(params CurrencyDisplaySettings[] displaySettings) => currencyDisplaySettings = displaySettings;

    [JsonIgnore]
    public IReadOnlyList<CurrencyDisplaySettings> DisplaySettings => currencyDisplaySettings ?? [];
}
