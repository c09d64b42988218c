using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Host;

/// <summary>Copies the configured fields of one component onto its clone, remapping references into the template.</summary>
internal delegate void FieldCopy(Component source, Component clone, CloneScratch scratch);

/// <summary>
/// One field copier per component type, emitted the first time the type is cloned: plain field loads and stores,
/// so a clone boxes no value and reads no field through reflection. Fields whose type can hold a template part,
/// an array or a list go through the remap helpers below; every other field is copied as it is. Where the runtime
/// cannot emit code, the copiers read and write the fields through reflection instead: the same copy, with boxes.
/// </summary>
internal static class FieldCopiers
{
    private static readonly Dictionary<Type, FieldCopy> cache = new();
    private static readonly FieldCopy nothing = static (_, _, _) => { };
    private static bool emit = RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>Whether copiers are emitted; tests switch it to check that both ways copy alike.</summary>
    internal static bool Emit
    {
        get => emit;
        set
        {
            emit = value && RuntimeFeature.IsDynamicCodeSupported;
            cache.Clear();
        }
    }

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
        if (fields.Length == 0) return nothing;
        if (!emit) return Reflective(fields);
        var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(Component), typeof(Component), typeof(CloneScratch)], typeof(FieldCopiers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var clone = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, clone);
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, clone);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            if (RemapFor(field.FieldType) is { } remap)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, remap);
                if (remap.ReturnType != field.FieldType) il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldCopy>();
    }

    private static FieldCopy Reflective(FieldInfo[] fields) => (source, clone, scratch) =>
    {
        foreach (var field in fields)
        {
            var value = field.GetValue(source);
            field.SetValue(clone, field.FieldType.IsValueType ? value : Remap(value, scratch));
        }
    };

    /// <summary>The helper a field of this type is copied through, or null when the value is copied as it is.</summary>
    private static MethodInfo? RemapFor(Type fieldType)
    {
        if (fieldType.IsValueType) return null;
        if (typeof(EngineObject).IsAssignableFrom(fieldType)) return Helper(nameof(RemapPart), fieldType);
        if (fieldType.IsSZArray) return Helper(nameof(CopyArray), fieldType.GetElementType()!);
        if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>)) return Helper(nameof(CopyList), fieldType.GetGenericArguments()[0]);
        // Only these declared types can hold a template part, an array or a list at run time.
        if (fieldType == typeof(object) || fieldType.IsInterface || fieldType == typeof(Array) || fieldType.IsArray)
            return typeof(FieldCopiers).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
        return null;
    }

    private static MethodInfo Helper(string name, Type argument) =>
        typeof(FieldCopiers).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);

    private static T? RemapPart<T>(T? value, CloneScratch scratch) where T : EngineObject =>
        value is null ? null : (T)scratch.Counterpart(value);

    private static T[]? CopyArray<T>(T[]? value, CloneScratch scratch)
    {
        if (value is null) return null;
        // An array of a more derived element type (array covariance) takes the general path, which keeps its type.
        if (value.GetType() != typeof(T[])) return (T[]?)Remap(value, scratch);
        var copy = (T[])value.Clone();
        if (!typeof(T).IsValueType)
            for (int i = 0; i < copy.Length; i++) copy[i] = (T)Remap(copy[i], scratch)!;
        return copy;
    }

    private static List<T>? CopyList<T>(List<T>? value, CloneScratch scratch)
    {
        if (value is null) return null;
        // A type derived from List<T> is shared, as the general path does.
        if (value.GetType() != typeof(List<T>)) return (List<T>?)Remap(value, scratch);
        var copy = new List<T>(value.Count);
        if (typeof(T).IsValueType) copy.AddRange(value);
        else
            for (int i = 0; i < value.Count; i++) copy.Add((T)Remap(value[i], scratch)!);
        return copy;
    }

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
