/*
 * Supplies an upgrade's price data: UpgradeSettings evaluates the progression at its current level
 * and passes both texts on.
 */
using System.Text.Json.Serialization;
using Host;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.Progressions;

namespace Vantor.Scripts.Systems.UpgradesSystem;

/// <summary>An upgrade's price: the progression from level to price, and the texts shown around the price.</summary>
public sealed class UpgradePriceSettings : ScriptableAsset
{
    [JsonInclude]
    private string pricePrefix = "";

    [JsonInclude]
    private string priceSuffix = "";

    [JsonInclude, JsonConverter(typeof(AssetReferenceConverter<BaseProgression>))]
    private BaseProgression? priceProgression;

    public UpgradePriceSettings() { }

    public UpgradePriceSettings(BaseProgression priceProgression, string pricePrefix = "", string priceSuffix = "")
    {
        this.priceProgression = priceProgression;
        this.pricePrefix = pricePrefix;
        this.priceSuffix = priceSuffix;
    }

    /// <summary>
    /// An explicit null in the JSON replaces the field's empty default, so it is turned back into
    /// empty text here.
    /// </summary>
    [JsonIgnore]
    public string PricePrefix => pricePrefix ?? "";

    [JsonIgnore]
    public string PriceSuffix => priceSuffix ?? "";

    /// <summary>
    /// A missing progression throws only when read, so IsPurchasable on a maxed or locked upgrade
    /// returns false without reaching this.
    /// </summary>
    [JsonIgnore]
    public BaseProgression PriceProgression => priceProgression
        ?? throw new InvalidOperationException($"The price settings '{AssetName}' have no price progression.");
}
