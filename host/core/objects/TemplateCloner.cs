using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Host;

/// <summary>
/// Clones templates. A clone copies the template's current state: names, tags, layers, active flags, local poses,
/// children and the configured fields of every component (public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>). References that point into the template's hierarchy are pointed at
/// the matching part of the clone; references elsewhere are kept. Arrays and lists are copied, not shared.
/// Other fields start as a fresh component has them. A clone of an active template wakes when the clone is
/// complete; a clone of an inactive one wakes when it is activated.
/// </summary>
public static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static T Clone<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone {original}: it was destroyed.");
        var sourceRoot = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"Cannot clone {original.GetType().Name}.", nameof(original));

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        GameObject cloneRoot;
        using (World.SuspendLifecycle())
        {
            cloneRoot = CloneTree(sourceRoot, null, map, pairs);
            foreach (var (source, clone) in pairs) CopyFields(source, clone, map);
            foreach (var (source, clone) in pairs) clone.OnCloned(source);

            if (parent is not null) cloneRoot.Transform.SetParent(parent, worldPositionStays);
            if (pose is { } p) cloneRoot.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        return (T)map[original];
    }

    private static GameObject CloneTree(GameObject source, Transform? cloneParent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var clone = new GameObject(source.Name, transform) { Tag = source.Tag, Layer = source.Layer };
        clone.SetActive(source.ActiveSelf);
        if (cloneParent is not null) transform.SetParent(cloneParent, false);
        transform.CopyFrom(source.Transform);
        map[source] = clone;
        map[source.Transform] = transform;
        pairs.Add((source.Transform, transform));

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(component.GetType())!;
            if (component is Behaviour sourceBehaviour) ((Behaviour)copy).SetEnabledSilently(sourceBehaviour.Enabled);
            clone.AddComponent(copy);
            map[component] = copy;
            pairs.Add((component, copy));
        }
        foreach (var child in source.Transform.Children)
            if (!child.IsDestroyed) CloneTree(child.GameObject, transform, map, pairs);
        return clone;
    }

    private static void CopyFields(Component source, Component clone, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(clone, Remap(field.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var counterpart) ? counterpart : engineObject;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>The configured fields of a component type: public or marked, not read-only, not marked non-serialized.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(MonoBehaviour) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                #pragma warning disable SYSLIB0050 // [NonSerialized] is the familiar way to say "runtime state, do not copy".
                if (field.IsInitOnly || field.IsNotSerialized) continue;
#pragma warning restore SYSLIB0050
                if (!field.IsPublic && field.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                fields.Add(field);
            }
        }
        cached = fields.ToArray();
        fieldCache[type] = cached;
        return cached;
    }
}
