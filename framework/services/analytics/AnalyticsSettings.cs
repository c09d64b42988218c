using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>Settings of the analytics system ("Analytics System/Settings").</summary>
public sealed class AnalyticsSettings : ScriptableAsset
{
    /// <summary>Writes every event sent to the log.</summary>
    public bool debugMode;

    [JsonIgnore]
    public bool DebugMode => debugMode;
}
