using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.StoreReviewSystem;

/// <summary>The store-review settings asset ("Store Review System/Settings").</summary>
public sealed class StoreReviewSettings : ScriptableAsset
{
    [JsonInclude]
    private string appStoreLink = "";

    [JsonInclude]
    private float minIntervalInHoursBetweenRequests;

    public StoreReviewSettings() { }

    public StoreReviewSettings(string appStoreLink, float minIntervalInHoursBetweenRequests)
    {
        this.appStoreLink = appStoreLink;
        this.minIntervalInHoursBetweenRequests = minIntervalInHoursBetweenRequests;
    }

    /// <summary>The application's page in its store (an http or https address).</summary>
    [JsonIgnore]
    public string AppStoreLink => appStoreLink;

    /// <summary>The shortest time between two review prompts, in hours; 0 switches the prompt off.</summary>
    [JsonIgnore]
    public float MinIntervalInHoursBetweenRequests => minIntervalInHoursBetweenRequests;
}
