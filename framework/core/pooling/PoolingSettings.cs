using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>The pooling settings asset ("Pooling System/Settings"): the pools filled at launch, in order.</summary>
public sealed class PoolingSettings : ScriptableAsset
{
    [JsonInclude]
    private List<PoolSettings> poolsSettings = new();

    [JsonIgnore]
    public IEnumerable<PoolSettings> PoolsSettings => poolsSettings;
}
