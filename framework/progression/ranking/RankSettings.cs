using System.Text.Json;
using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.RankingSystem;

/// <summary>
/// One rank of the ladder (an asset in "Ranking System"): its name, its picture (the resource path of a sprite)
/// and the total rank points at which it is complete. The ladder runs in the order of the asset names.
/// </summary>
public sealed class RankSettings : ScriptableAsset, IJsonOnDeserialized
{
    [JsonInclude]
    private string rankName = "";

    // In the asset the picture is the resource path of a sprite; the sprite is looked up once the asset is read.
    [JsonInclude, JsonPropertyName("rankSprite")]
    private string? rankSpritePath = null;

    private Sprite? rankSprite;

    [JsonInclude]
    private int targetPoints;

    public RankSettings() { }

    public RankSettings(string rankName, int targetPoints, Sprite? rankSprite = null)
    {
        this.rankName = rankName;
        this.targetPoints = targetPoints;
        this.rankSprite = rankSprite;
    }

    [JsonIgnore]
    public string RankName { get => rankName; set => rankName = value; }

    [JsonIgnore]
    public Sprite? RankSprite { get => rankSprite; set => rankSprite = value; }

    /// <summary>The total rank points at which this rank is complete and the next one begins.</summary>
    [JsonIgnore]
    public int TargetPoints { get => targetPoints; set => targetPoints = value; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (string.IsNullOrEmpty(rankSpritePath)) return;
        try
        {
            rankSprite = Resources.Load<Sprite>(rankSpritePath);
        }
        catch (ResourceException e)
        {
            throw new JsonException($"the sprite of rank '{rankName}' cannot be loaded: {e.Message}", e);
        }
    }

    public override string ToString() => $"Rank '{rankName}' ({targetPoints} points)";
}
