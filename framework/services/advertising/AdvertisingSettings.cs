using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.AdvertisingSystem;

/// <summary>Settings of the advertising system ("Advertising System/Settings").</summary>
public sealed class AdvertisingSettings : ScriptableAsset
{
    /// <summary>Where the ad unit identifiers are loaded from when no reference is set.</summary>
    public const string LiveAdUnitsPath = "Advertising System/Android Live Ads";

    /// <summary>The key handed to the ad mediation SDK before it initialises.</summary>
    public string appId = "";

    /// <summary>Seconds: the delay of the first interstitial after the first game start ever.</summary>
    public int firstInterstitialShowDelay;

    /// <summary>Seconds of game clock between the end of the last counted ad and the next interstitial.</summary>
    public int interstitialShowCooldown;

    /// <summary>Seconds to wait before a new load attempt after a load failed.</summary>
    public float adLoadDelay;

    /// <summary>The ad unit identifiers; when empty they are loaded from <see cref="LiveAdUnitsPath"/>.</summary>
    public AdUnitsSettings? adUnitsSettings;

    [JsonIgnore]
    public string AppId => appId;

    [JsonIgnore]
    public int FirstInterstitialShowDelay => firstInterstitialShowDelay;

    [JsonIgnore]
    public int InterstitialShowCooldown => interstitialShowCooldown;

    [JsonIgnore]
    public float AdLoadDelay => adLoadDelay;

    [JsonIgnore]
    public AdUnitsSettings UnitsSettings => adUnitsSettings ??= Resources.Load<AdUnitsSettings>(LiveAdUnitsPath);
}
