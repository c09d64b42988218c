using System.Collections;
using System.Reflection;

namespace Host;

/// <summary>Copies the configured fields of one component onto its clone, remapping references into the template.</summary>
internal delegate void FieldCopy(Component source, Component clone, CloneScratch scratch);

/// <summary>
/// One field copier per component type, made the first time the type is cloned: it reads and writes the
/// configured fields through reflection, remapping the references into the template. The game runs without
/// emitting code at run time (build/Runtime.props), so there is no emitted variant: the tests, the benchmarks and
/// the player all take this path.
/// </summary>
internal static class FieldCopiers
{
    private static readonly Dictionary<Type, FieldCopy> cache = new();
    private static readonly FieldCopy nothing = static (_, _, _) => { };

    public static FieldCopy For(Type type)
    {
        if (cache.TryGetValue(type, out var copier)) return copier;
        copier = Build(type);
        cache[type] = copier;
        return copier;
    }

    private static FieldCopy Build(Type type)
    {
        var fields = TemplateCloner.FieldsOf(type);
        return fields.Length == 0 ? nothing : Reflective(fields);
    }

    private static FieldCopy Reflective(FieldInfo[] fields) => (source, clone, scratch) =>
    {
        foreach (var field in fields)
        {
            var value = field.GetValue(source);
            field.SetValue(clone, field.FieldType.IsValueType ? value : Remap(value, scratch));
        }
    };

    /// <summary>The general remap, by the value's run-time type: template parts remapped, arrays and lists copied.</summary>
    internal static object? Remap(object? value, CloneScratch scratch)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return scratch.Counterpart(engineObject);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), scratch), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    for (int i = 0; i < list.Count; i++) copy.Add(Remap(list[i], scratch));
                    return copy;
                }
            default:
                return value;
        }
    }
}
