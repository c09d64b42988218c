namespace Host;

/// <summary>
/// Marks a non-public field as configured data: it is copied when a template is cloned, like every public
/// field. Fields marked <see cref="NonSerializedAttribute"/> are never copied and start fresh in the clone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyOnCloneAttribute : Attribute;
