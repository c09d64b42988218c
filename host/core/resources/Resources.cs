using System.Text.Json;
using System.Text.Json.Serialization;

namespace Host;

/// <summary>A resource that is missing, of the wrong kind, or malformed. The message names the path.</summary>
public sealed class ResourceException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>A settings asset read from the resource store; it knows its own asset name (the file name without extension).</summary>
public abstract class ScriptableAsset
{
    [JsonIgnore]
    public string AssetName { get; internal set; } = "";
}

/// <summary>
/// The read-only resource store. Settings assets are JSON files under the resources folder named by their path
/// ("Advertising System/Settings" is resources/Advertising System/Settings.json); templates and other objects
/// built in code are registered under a path and loaded the same way. A loaded asset is cached: every load
/// of a path gives the same instance.
/// </summary>
public static partial class Resources
{
    private static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    public static readonly JsonSerializerOptions JsonOptions = CreateJsonOptions();

    /// <summary>The folder holding the JSON assets; by default "resources" beside the program.</summary>
    public static string RootDirectory { get; set; } = DefaultRootDirectory;

    public static string DefaultRootDirectory => Path.Combine(AppContext.BaseDirectory, "resources");

    public static JsonSerializerOptions CreateJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        return options;
    }

    /// <summary>Registers an object built in code (a template, a texture) under a resource path.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        registered[Normalize(path)] = asset;
    }

    public static bool Unregister(string path) => registered.Remove(Normalize(path));

    public static bool Exists(string path)
    {
        path = Normalize(path);
        return registered.ContainsKey(path) || File.Exists(FileOf(path));
    }

    /// <summary>The asset at a path, as T. Fails with a <see cref="ResourceException"/> naming the path when it is missing, malformed or of another kind.</summary>
    public static T Load<T>(string path) where T : class
    {
        path = Normalize(path);
        if (registered.TryGetValue(path, out var asset) || loaded.TryGetValue(path, out asset))
            return asset as T ?? throw new ResourceException($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");

        var file = FileOf(path);
        if (!File.Exists(file)) throw new ResourceException($"Resource '{path}' not found (no template registered and no file {file}).");
        var result = ReadJson<T>(path, file);
        loaded[path] = result;
        return result;
    }

    /// <summary>Like <see cref="Load{T}"/>, but null when nothing is there.</summary>
    public static T? TryLoad<T>(string path) where T : class => Exists(path) ? Load<T>(path) : null;

    /// <summary>Every asset of type T directly in a folder (registered and JSON), ordered by asset name.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder).TrimEnd('/');
        // A plain dictionary and one sort at the end: the sorted collections' code is compiled at run time on
        // first use, which the launch (loading its ladders this way) would wait for.
        var found = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (path, asset) in registered)
        {
            if (asset is T typed && ParentOf(path) == folder) found[NameOf(path)] = typed;
        }
        var directory = Path.Combine(RootDirectory, folder);
        if (Directory.Exists(directory))
        {
            foreach (var file in Directory.GetFiles(directory, "*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (found.ContainsKey(name)) continue;
                var path = folder.Length == 0 ? name : folder + "/" + name;
                if (!loaded.TryGetValue(path, out var asset))
                {
                    asset = ReadJson<T>(path, file);
                    loaded[path] = asset;
                }
                if (asset is T typed) found[name] = typed;
            }
        }
        var names = new string[found.Count];
        var assets = new T[found.Count];
        int index = 0;
        foreach (var (name, asset) in found)
        {
            names[index] = name;
            assets[index++] = asset;
        }
        Array.Sort(names, assets, StringComparer.Ordinal);
        return assets;
    }

    /// <summary>The largest settings asset read: ours are a few hundred bytes; anything near this is no asset of the game.</summary>
    public const int MaxAssetBytes = 1 << 20;

    private static T ReadJson<T>(string path, string file) where T : class
    {
        // Only a regular file, opened without blocking and read up to the limit.
        if (Storage.RegularFile.TryReadAll(file, MaxAssetBytes, out var bytes, out var problem) != Storage.FileReadOutcome.Read)
            throw new ResourceException($"Resource '{path}' could not be read: {(problem.Length > 0 ? problem : "it is not there")} (file {file})");
        T? result;
        try
        {
            result = JsonSerializer.Deserialize<T>(Storage.RegularFile.WithoutByteOrderMark(bytes).Span, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ResourceException($"Resource '{path}' is malformed{Where(e)}: {Reason(e)} (file {file})", e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new ResourceException($"Resource '{path}' cannot be read as {typeof(T).Name}: {e.Message}", e);
        }
        if (result is null) throw new ResourceException($"Resource '{path}' is empty (null).");
        if (result is ScriptableAsset scriptable) scriptable.AssetName = NameOf(path);
        return result;
    }

    // The reader counts lines and columns from 0; people count from 1.
    private static string Where(JsonException e)
    {
        if (e.LineNumber is not { } line) return "";
        var column = e.BytePositionInLine is { } c ? $", column {c + 1}" : "";
        var member = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" ({e.Path})";
        return $" at line {line + 1}{column}{member}";
    }

    // The reader's own message ends with its zero-based position; drop that part, Where gives it.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail < 0) tail = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (tail > 0 ? message[..tail] : message).TrimEnd();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
    private static string FileOf(string path) => Path.Combine(RootDirectory, path + ".json");
    private static string ParentOf(string path) => path.LastIndexOf('/') is var i and >= 0 ? path[..i] : "";
    private static string NameOf(string path) => path.LastIndexOf('/') is var i and >= 0 ? path[(i + 1)..] : path;

    /// <summary>Forgets what was loaded from files (registered objects stay); for tests that change files.</summary>
    public static void ClearCache() => loaded.Clear();

    internal static void Reset()
    {
        registered.Clear();
        loaded.Clear();
        RootDirectory = DefaultRootDirectory;
    }
}
