using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>One pool of the pooling settings: a template and how many clones to make at launch.</summary>
public sealed class PoolSettings
{
    // In the asset the template is given by its resource path ("original": "Pooling System/Sample Pooled Object").
    [JsonInclude]
    private TemplateReference? original;

    [JsonInclude]
    private int amount;

    public PoolSettings() { }

    public PoolSettings(Component original, int amount)
    {
        this.original = new TemplateReference(original);
        this.amount = amount;
    }

    [JsonIgnore]
    public Component? Original { get => original?.Template; set => original = value is null ? null : new TemplateReference(value); }

    [JsonIgnore]
    public int Amount => amount;
}
