using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.OfflineSystem;

/// <summary>The offline settings asset ("Offline System/Settings").</summary>
public sealed class OfflineSettings : ScriptableAsset
{
    [JsonInclude]
    private int minDeltaSeconds;

    [JsonInclude]
    private int maxDeltaSeconds;

    public OfflineSettings() { }

    public OfflineSettings(int minDeltaSeconds, int maxDeltaSeconds)
    {
        this.minDeltaSeconds = minDeltaSeconds;
        this.maxDeltaSeconds = maxDeltaSeconds;
    }

    /// <summary>The shortest time away, in seconds, that counts as an absence.</summary>
    [JsonIgnore]
    public int MinDeltaSeconds => minDeltaSeconds;

    /// <summary>The time away, in seconds, at which the offline rate reaches 1; 0 or less switches the threshold notice off.</summary>
    [JsonIgnore]
    public int MaxDeltaSeconds => maxDeltaSeconds;
}
