using System.Text.Json;
using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>
/// Reads a template reference of a settings asset: the resource path of a template registered in code. A path
/// naming a template object gives its poolable component (or, when it has none, its transform, which the pool
/// then refuses as not poolable).
/// </summary>
public sealed class TemplateReferenceConverter : JsonConverter<TemplateReference>
{
    public override TemplateReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("A template reference is the resource path of a template, as text.");
        var path = reader.GetString()!;
        return new TemplateReference(Resources.Load<EngineObject>(path) switch
        {
            Component component => component,
            SceneObject sceneObject => sceneObject.GetComponent<IPoolable>() as Component ?? sceneObject.Transform,
            var other => throw new JsonException($"Resource '{path}' is a {other.GetType().Name}, not a template."),
        });
    }

    public override void Write(Utf8JsonWriter writer, TemplateReference value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Template references are read from settings assets, never written.");
}
