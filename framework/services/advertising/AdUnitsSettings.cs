/*
 * Stores the banner, interstitial and rewarded unit identifiers in public fields that start empty,
 * and exposes each through a read-only property kept out of JSON, so no identifier is serialized
 * twice.
 */
using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.AdvertisingSystem;

/// <summary>The mediation service's ad unit identifiers.</summary>
public sealed class AdUnitsSettings : ScriptableAsset
{
    public string bannerAdUnit = "";
    public string interstitialAdUnit = "";
    public string rewardedAdUnit = "";

    [JsonIgnore]
    public string BannerAdUnit => bannerAdUnit;

    [JsonIgnore]
    public string InterstitialAdUnit => interstitialAdUnit;

    /// <summary>The rewarded video unit.</summary>
    [JsonIgnore]
    public string RewardedAdUnit => rewardedAdUnit;
}
