using System.Numerics;
using System.Reflection;

namespace Host;

/// <summary>
/// Clones templates. A clone copies the template's current state: names, tags, layers, active flags, local poses,
/// children and the configured fields of every component (public fields and fields marked
/// <see cref="CopyOnCloneAttribute"/>). References that point into the template's hierarchy are pointed at
/// the matching part of the clone; references elsewhere are kept. Arrays and lists are copied, not shared.
/// Other fields start as a fresh component has them. A clone of an active template wakes when the clone is
/// complete; a clone of an inactive one wakes when it is activated.
/// </summary>
public static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    /// <summary>Scratch for clones in progress; a clone started from inside another (an OnCloned or an Awake) takes its own.</summary>
    private static readonly Stack<CloneScratch> spareScratch = new();

    /// <summary>Clones made in this process, for probes that attribute a frame's allocations.</summary>
    internal static int ClonesMade { get; private set; }

    internal static T Clone<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone {original}: it was destroyed.");
        var sourceRoot = original as SceneObject ?? (original as Component)?.SceneObject
            ?? throw new ArgumentException($"Cannot clone {original.GetType().Name}.", nameof(original));

        ClonesMade++;
        CloneScratch? scratch = spareScratch.Count > 0 ? spareScratch.Pop() : new CloneScratch();
        T result;
        try
        {
            using (World.SuspendLifecycle())
            {
                var cloneRoot = CloneTree(sourceRoot, null, scratch);
                var pairs = scratch.Pairs;
                for (int i = 0; i < pairs.Count; i++)
                    FieldCopiers.For(pairs[i].Source.GetType())(pairs[i].Source, pairs[i].Clone, scratch);
                for (int i = 0; i < pairs.Count; i++) pairs[i].Clone.InvokeOnCloned(pairs[i].Source);

                if (parent is not null) cloneRoot.Transform.SetParent(parent, worldPositionStays);
                if (pose is { } p) cloneRoot.Transform.SetPositionAndRotation(p.Position, p.Rotation);
                result = (T)scratch.Counterpart(original);
                // Handed back before the clone wakes (when this hold ends), so an Awake that clones can use it.
                GiveBack(scratch);
                scratch = null;
            }
        }
        finally
        {
            if (scratch is not null) GiveBack(scratch);
        }
        return result;
    }

    private static void GiveBack(CloneScratch scratch)
    {
        scratch.Clear();
        spareScratch.Push(scratch);
    }

    private static SceneObject CloneTree(SceneObject source, Transform? cloneParent, CloneScratch scratch)
    {
        var sourceTransform = source.Transform;
        var transform = (Transform)Activator.CreateInstance(sourceTransform.GetType())!;
        var components = source.components;
        var clone = new SceneObject(source.Name, transform, components.Count) { Tag = source.Tag, Layer = source.Layer };
        transform.ReserveChildren(sourceTransform.children.Count);
        clone.SetActive(source.ActiveSelf);
        if (cloneParent is not null) transform.SetParent(cloneParent, false);
        transform.CopyFrom(sourceTransform);
        scratch.Pair(source, clone);
        scratch.Pair(sourceTransform, transform);
        scratch.Pairs.Add((sourceTransform, transform));

        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(component.GetType())!;
            if (component is Behaviour sourceBehaviour) ((Behaviour)copy).SetEnabledSilently(sourceBehaviour.Enabled);
            clone.AddComponent(copy);
            scratch.Pair(component, copy);
            scratch.Pairs.Add((component, copy));
        }
        var children = sourceTransform.children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) CloneTree(children[i].SceneObject, transform, scratch);
        return clone;
    }

    /// <summary>The configured fields of a component type: public or marked, not read-only, not marked non-serialized.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(ScriptBehaviour) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
#pragma warning disable SYSLIB0050 // [NonSerialized] is the familiar way to say "runtime state, do not copy".
                if (field.IsInitOnly || field.IsNotSerialized) continue;
#pragma warning restore SYSLIB0050
                if (!field.IsPublic && field.GetCustomAttribute<CopyOnCloneAttribute>() is null) continue;
                fields.Add(field);
            }
        }
        cached = fields.ToArray();
        fieldCache[type] = cached;
        return cached;
    }
}
