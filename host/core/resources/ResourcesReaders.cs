using System.Reflection;
using System.Text.Json;

namespace Host;

public static partial class Resources
{
    /// <summary>
    /// Builds, on a worker thread, the JSON readers of every settings asset type in <paramref name="assemblies"/>
    /// (and warms the serializer's own first use), so that the first loads on the main thread find them ready
    /// instead of building them one by one. Only the shared reader cache of <see cref="JsonOptions"/> is
    /// touched: nothing is read, no asset is created. Best effort: a type that cannot be prepared is left for
    /// its load to report.
    /// </summary>
    public static Task PrepareReaders(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        return Task.Run(() =>
        {
            try
            {
                JsonSerializer.Deserialize<WarmUpShape>(WarmUpShape.Sample, JsonOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
            }
            foreach (var assembly in assemblies)
                foreach (var type in AssetTypesIn(assembly))
                {
                    try
                    {
                        JsonOptions.GetTypeInfo(type);
                    }
                    catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
                    {
                    }
                }
        });
    }

    private static IEnumerable<Type> AssetTypesIn(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
            if (type is { IsAbstract: false, ContainsGenericParameters: false } && type.IsSubclassOf(typeof(ScriptableAsset)))
                yield return type;
    }

    // The member kinds settings assets are made of, read once so the serializer's common paths are ready.
    private sealed class WarmUpShape
    {
        public const string Sample = """{ "name": "a", "count": 1, "scale": 0.5, "on": true, "kind": "Second", "items": [ { "name": "b" } ], "values": [ 1, 2 ] }""";

        public string Name { get; set; } = "";
        public int Count { get; set; }
        public float Scale { get; set; }
        public bool On { get; set; }
        public WarmUpKind Kind { get; set; }
        public List<WarmUpShape> Items { get; set; } = new();
        public int[] Values { get; set; } = [];
    }

    private enum WarmUpKind { First, Second }
}
