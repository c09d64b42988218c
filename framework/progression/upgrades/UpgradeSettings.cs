using System.Text.Json.Serialization;
using Host;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.UpgradesSystem;

public delegate void UpgradeIncrementDelegate();

/// <summary>
/// One purchasable, levelled upgrade. Its level starts at 0 and rises by one per purchase up to
/// <c>maxLevel</c> − 1 (no cap when <c>maxLevel</c> is 0); its price and values follow progressions by level.
/// Level and lock state are saved under the upgrade's own key, which must be unique among all upgrades.
/// An upgrade asset may live anywhere in the resource store; it names its kind first so the upgrades system
/// finds it: { "$type": "UpgradeSettings", "upgradeSaveKey": "launch_power", ... }. Its price and values are
/// resource paths of their assets (or written in place).
/// </summary>
public sealed class UpgradeSettings : ScriptableAsset
{
    /// <summary>The kind name an upgrade asset starts with.</summary>
    public const string AssetKind = nameof(UpgradeSettings);

    [JsonInclude]
    private string upgradeSaveKey = "";

    [JsonInclude]
    private string upgradeName = "";

    [JsonInclude]
    private int maxLevel;

    [JsonInclude, JsonConverter(typeof(AssetReferenceArrayConverter<UpgradeValueSettings>))]
    private UpgradeValueSettings[] valueProgressions = [];

    [JsonInclude, JsonConverter(typeof(AssetReferenceConverter<UpgradePriceSettings>))]
    private UpgradePriceSettings? priceSettings;

    [JsonInclude]
    private bool isLockedFromTheStart;

    private bool isLocked;

    [JsonIgnore]
    public readonly Notification<UpgradeIncrementDelegate> OnUpgradeIncrement = new(static () => { });

    public UpgradeSettings() { }

    public UpgradeSettings(string upgradeSaveKey, string upgradeName, int maxLevel, UpgradePriceSettings priceSettings,
        UpgradeValueSettings[]? valueProgressions = null, bool isLockedFromTheStart = false)
    {
        this.upgradeSaveKey = upgradeSaveKey;
        this.upgradeName = upgradeName;
        this.maxLevel = maxLevel;
        this.priceSettings = priceSettings;
        this.valueProgressions = valueProgressions ?? [];
        this.isLockedFromTheStart = isLockedFromTheStart;
    }

    [JsonIgnore]
    public string UpgradeSaveKey => upgradeSaveKey ?? "";

    [JsonIgnore]
    public string UpgradeName => upgradeName ?? "";

    /// <summary>The number of levels; 0 means no cap.</summary>
    [JsonIgnore]
    public int MaxLevel => maxLevel;

    [JsonIgnore]
    public IReadOnlyList<UpgradeValueSettings> UpgradeValueProgressions => valueProgressions ?? [];

    [JsonIgnore]
    public UpgradePriceSettings PriceSettings => priceSettings
        ?? throw new InvalidOperationException($"The upgrade '{UpgradeSaveKey}' has no price settings.");

    [JsonIgnore]
    public bool IsLockedFromTheStart => isLockedFromTheStart;

    /// <summary>Written, the new state is saved at once.</summary>
    [JsonIgnore]
    public bool IsLocked
    {
        get => isLocked;
        set
        {
            isLocked = value;
            SaveManager.Save(LockedStateKey, value);
        }
    }

    [JsonIgnore]
    public int CurrentLevel { get; set; }

    [JsonIgnore]
    public string PricePrefix => PriceSettings.PricePrefix;

    [JsonIgnore]
    public string PriceSuffix => PriceSettings.PriceSuffix;

    /// <summary>The price of the next level, bought from the current one.</summary>
    [JsonIgnore]
    public float UpgradePrice => PriceSettings.PriceProgression.Evaluate(CurrentLevel);

    [JsonIgnore]
    public bool IsMaxed => maxLevel != 0 && CurrentLevel >= maxLevel - 1;

    private string LevelKey => VantorSaveKeys.UpgradePrefix + UpgradeSaveKey;

    private string LockedStateKey => VantorSaveKeys.UpgradeLockedStatePrefix + UpgradeSaveKey;

    /// <summary>Restores the saved level and lock state and makes this upgrade the owner of its values.</summary>
    public void InitializeUpgrade()
    {
        CurrentLevel = SaveManager.Load(LevelKey, 0);
        isLocked = SaveManager.Load(LockedStateKey, isLockedFromTheStart);
        foreach (var value in UpgradeValueProgressions) value.Initialize(this);
    }

    /// <summary>Neither maxed nor locked, and the amount covers the price.</summary>
    public bool IsPurchasable(float currencyAmount) => !IsMaxed && !isLocked && currencyAmount >= UpgradePrice;

    /// <summary>One level up (unless maxed), saved and announced. The caller checks the lock and takes the price.</summary>
    public void IncrementUpgrade()
    {
        if (IsMaxed) return;
        CurrentLevel++;
        SaveManager.Save(LevelKey, CurrentLevel);
        OnUpgradeIncrement.Raise();
    }

    public void ResetUpgrade()
    {
        CurrentLevel = 0;
        SaveManager.Save(LevelKey, CurrentLevel);
        OnUpgradeIncrement.Raise();
    }

    public override string ToString() => $"Upgrade '{UpgradeSaveKey}' at level {CurrentLevel}";
}
