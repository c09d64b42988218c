/*
 * Carries the switch that UpgradesManager.Initialize checks before it searches for upgrade assets.
 */
using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.UpgradesSystem;

/// <summary>The upgrades system settings asset ("Upgrades System/Settings").</summary>
public sealed class UpgradesSystemSettings : ScriptableAsset
{
    /// <summary>
    /// Stays false when the JSON omits it, so launch loads no upgrades.
    /// </summary>
    [JsonInclude]
    private bool isSystemEnabled;

    public UpgradesSystemSettings() { }

    public UpgradesSystemSettings(bool isSystemEnabled) => this.isSystemEnabled = isSystemEnabled;

    [JsonIgnore]
    public bool IsSystemEnabled => isSystemEnabled;
}
