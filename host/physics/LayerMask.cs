using System.Text.Json;
using System.Text.Json.Serialization;

namespace Host.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), converting to and from int. The static members keep the
/// table of layer names, which starts with the usual defaults (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast",
/// 4 "Water", 5 "UI") and which the game extends with <see cref="SetLayerName"/>. In JSON a mask is a number or
/// an array of layer names.
/// </summary>
[JsonConverter(typeof(LayerMaskJsonConverter))]
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    private static readonly string[] names = new string[LayerCount];

    static LayerMask() => ResetNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; names that are not in the table add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none (or is out of range).</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? names[layer] : "";

    /// <summary>Names a layer (or clears its name with "" or null). Layers are 0 to 31.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        names[layer] = name ?? "";
    }

    /// <summary>Back to the default table (on runtime reset).</summary>
    internal static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}

/// <summary>Reads a mask as a number or as an array of layer names; writes the number.</summary>
public sealed class LayerMaskJsonConverter : JsonConverter<LayerMask>
{
    public override LayerMask Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return new LayerMask(reader.GetInt32());
            case JsonTokenType.StartArray:
                int mask = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    var name = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    int layer = LayerMask.NameToLayer(name);
                    if (layer < 0) throw new JsonException($"Unknown layer name '{name}' in a layer mask.");
                    mask |= 1 << layer;
                }
                return new LayerMask(mask);
            default:
                throw new JsonException("A layer mask is a number or an array of layer names.");
        }
    }

    public override void Write(Utf8JsonWriter writer, LayerMask value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
}
