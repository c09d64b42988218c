using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>
/// A template as a settings asset names it. The reader is the type's own converter, so reading an asset never
/// looks into the members of <see cref="Component"/> (the serializer describes a member's declared type even when
/// the member has a converter of its own, and a component's members reach the whole scene model).
/// </summary>
[JsonConverter(typeof(TemplateReferenceConverter))]
public sealed class TemplateReference(Component template)
{
    public Component Template { get; } = template;
}
