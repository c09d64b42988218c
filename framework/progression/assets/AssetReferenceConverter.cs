using System.Text.Json;
using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Utilities;

/// <summary>
/// Reads a reference from one settings asset to another settings asset: the resource path
/// of the asset, as text ("priceSettings": "Upgrades System/Samples/Launch Power Price"). A settings asset
/// used only in one place may be written in place instead, as an object. A reference to a missing or
/// wrong asset fails the reading of the asset that holds it, naming both.
/// </summary>
public sealed class AssetReferenceConverter<T> : JsonConverter<T?> where T : class
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        AssetReference.Read<T>(ref reader, options);

    public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Asset references are read from settings assets, never written.");
}

/// <summary>A list of asset references, each a resource path or an object written in place.</summary>
public sealed class AssetReferenceArrayConverter<T> : JsonConverter<T[]> where T : class
{
    public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return [];
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"A list of {typeof(T).Name} references is an array of resource paths.");
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            items.Add(AssetReference.Read<T>(ref reader, options)
                ?? throw new JsonException($"Entry {items.Count} of a list of {typeof(T).Name} references is empty."));
        }
        return items.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Asset references are read from settings assets, never written.");
}

internal static class AssetReference
{
    public static T? Read<T>(ref Utf8JsonReader reader, JsonSerializerOptions options) where T : class
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.String:
                var path = reader.GetString()!;
                if (path.Length == 0) return null;
                try
                {
                    return Resources.Load<T>(path);
                }
                catch (ResourceException e)
                {
                    // Rethrown as a reading error, so the message also names the asset (and line) that holds the reference.
                    throw new JsonException($"the {typeof(T).Name} it refers to cannot be loaded: {e.Message}", e);
                }
            case JsonTokenType.StartObject:
                return JsonSerializer.Deserialize<T>(ref reader, options);
            default:
                throw new JsonException($"A {typeof(T).Name} reference is the resource path of the asset, as text.");
        }
    }
}
