/*
 * Guards the naming of two assemblies by reflection: it walks their exported types and fails if a
 * type, enum member, outward member or parameter bears a name from a fixed list. IsOutward decides
 * which members can be seen from outside, and the local Check compares names and gathers the hits.
 * Hits are collected, not thrown one by one, so a single run reports them all.
 */
using System.Reflection;

namespace Vantor.Tests.Core;

/// <summary>
/// The public surface of the host and the framework speaks our own words. These names were once copied from
/// other products' scripting and tweening interfaces and were renamed; this keeps them from coming back.
/// </summary>
public class OwnVocabularyTests
{
    /// <summary>
    /// Matching is by whole name and case-sensitive, so "GetKey" does not catch a longer name that
    /// contains it. Entries starting in lower case, such as "andPlay", can match parameter names.
    /// </summary>
    private static readonly HashSet<string> RetiredNames = new(StringComparer.Ordinal)
    {
        // input
        "GetMouseButton", "GetMouseButtonDown", "GetMouseButtonUp", "GetKey", "GetKeyDown", "GetKeyUp", "AnyKeyDown",
        "TouchPhase", "Began", "Stationary", "Ended", "Canceled", "MousePresent", "TouchSupported",
        // time and math
        "MaximumDeltaTime", "Clamp01", "LerpUnclamped", "InverseLerp", "Approximately", "DeltaAngle", "RoundToInt",
        "ClampMagnitude",
        // physics and objects
        "ForceMode", "ForceMode2D", "RigidbodyConstraints", "DefaultRaycastLayers", "StringToHash",
        "PersistentDataPath", "DestroyImmediate", "FindObjectOfType", "FindObjectsOfType", "SkinnedMeshRenderer",
        "NavMeshAgent",
        // tweening
        "SetEase", "SetLoops", "LoopType", "Yoyo", "SetUpdate", "isIndependentUpdate", "SetAutoKill", "DefaultAutoKill",
        "SetSpeedBased", "OnStepComplete", "Goto", "andPlay", "AutoPlay", "AutoPlayTweens", "AutoPlaySequences",
        "DefaultAutoPlay", "IsTweening", "alsoCheckIfIsPlaying", "PathMode", "Full3D",
    };

    [Fact]
    public void No_public_name_of_the_host_or_the_framework_is_a_retired_one()
    {
        var found = new List<string>();
        // One type from each assembly serves as the handle to it; moving that type to another
        // assembly would change what is scanned.
        foreach (var assembly in new[] { typeof(Host.SceneObject).Assembly, typeof(Vantor.Scripts.Systems.SaveSystem.SaveManager).Assembly })
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                Check(type.Name, type.FullName!);
                // Enum.GetNames yields just the declared constants, so the members an enum
                // inherits are left out.
                if (type.IsEnum)
                {
                    foreach (var member in Enum.GetNames(type)) Check(member, $"{type.FullName}.{member}");
                    continue;
                }
                // NonPublic is needed to see protected members, and IsOutward then drops the
                // private ones. DeclaredOnly keeps out names inherited from base types, such as
                // those of the class library.
                const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                             BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var member in type.GetMembers(visible))
                {
                    if (!IsOutward(member)) continue;
                    Check(member.Name, $"{type.FullName}.{member.Name}");
                    // MethodBase covers constructors too, so their parameter names are checked as
                    // well.
                    if (member is MethodBase method)
                        foreach (var parameter in method.GetParameters())
                            Check(parameter.Name ?? "", $"{type.FullName}.{member.Name}({parameter.Name})");
                }
            }
        }
        Assert.True(found.Count == 0, "Retired names on the public surface: " + string.Join(", ", found));

        void Check(string name, string where)
        {
            // Reflection appends a backtick and the number of type parameters to a generic type's
            // name, so "Pool`1" is compared as "Pool".
            string bare = name.Split('`')[0];
            if (RetiredNames.Contains(bare)) found.Add(where);
        }
    }

    /// <summary>
    /// Outward means public, protected or protected internal for methods and fields. A property
    /// counts as soon as one accessor does, so a public getter with a private setter is still
    /// checked.
    /// </summary>
    private static bool IsOutward(MemberInfo member) => member switch
    {
        MethodBase method => method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly,
        FieldInfo field => field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly,
        PropertyInfo property => property.GetMethod is { } getter && IsOutward(getter) || property.SetMethod is { } setter && IsOutward(setter),
        EventInfo e => e.AddMethod is { } add && IsOutward(add),
        Type nested => nested.IsNestedPublic || nested.IsNestedFamily,
        _ => false,
    };
}
