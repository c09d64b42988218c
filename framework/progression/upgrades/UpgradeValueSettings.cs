using System.Text.Json.Serialization;
using Host;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.Progressions;

namespace Vantor.Scripts.Systems.UpgradesSystem;

/// <summary>One value of an upgrade (a speed, an income): its name, the texts around it and its progression by level.</summary>
public sealed class UpgradeValueSettings : ScriptableAsset
{
    [JsonInclude]
    private string valueName = "";

    [JsonInclude]
    private string prefix = "";

    [JsonInclude]
    private string suffix = "";

    [JsonInclude, JsonConverter(typeof(AssetReferenceConverter<BaseProgression>))]
    private BaseProgression? valueProgression;

    public UpgradeValueSettings() { }

    public UpgradeValueSettings(string valueName, BaseProgression valueProgression, string prefix = "", string suffix = "")
    {
        this.valueName = valueName;
        this.valueProgression = valueProgression;
        this.prefix = prefix;
        this.suffix = suffix;
    }

    [JsonIgnore]
    public string ValueName => valueName ?? "";

    [JsonIgnore]
    public BaseProgression ValueProgression => valueProgression
        ?? throw new InvalidOperationException($"The upgrade value '{(AssetName.Length > 0 ? AssetName : valueName)}' has no progression.");

    /// <summary>The upgrade this value belongs to; set when the upgrade is initialised.</summary>
    [JsonIgnore]
    public UpgradeSettings? UpgradeSettings { get; set; }

    public void Initialize(UpgradeSettings upgradeSettings) => UpgradeSettings = upgradeSettings;

    /// <summary>The value at the owning upgrade's level (level 0 while no upgrade owns it).</summary>
    [JsonIgnore]
    public float Value => ValueProgression.Evaluate(UpgradeSettings?.CurrentLevel ?? 0);

    [JsonIgnore]
    public string ValueString => prefix + GameCurrencyManager.GetDisplayString(Value) + suffix;

    [JsonIgnore]
    public string ProgressString => ValueProgression.ProgressString;
}
