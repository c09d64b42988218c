using System.Text;
using System.Text.Json;
using Host;

namespace Vantor.Scripts.Systems.UpgradesSystem;

/// <summary>
/// Finds the assets of one kind anywhere in the resource store: every JSON asset file, in every folder, whose
/// first member is "$type" with that kind's name. Files are taken in the order of their paths, and loaded
/// through the store, so each asset is the same instance wherever it is referenced. Other files are only
/// glanced at (their first member), never loaded as the kind.
/// </summary>
internal static class UpgradeAssetSearch
{
    public static List<T> FindAll<T>(string kind) where T : class
    {
        var found = new List<T>();
        var root = Resources.RootDirectory;
        if (!Directory.Exists(root)) return found;
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!DeclaresKind(file, kind)) continue;
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            found.Add(Resources.Load<T>(relative[..^".json".Length]));
        }
        return found;
    }

    /// <summary>Whether the file is a JSON object whose first member is "$type": kind.</summary>
    internal static bool DeclaresKind(string file, string kind)
    {
        // Only a regular file within the assets' limit: a pipe or a device in the resources is no asset.
        if (Host.Storage.RegularFile.TryReadAll(file, Resources.MaxAssetBytes, out var bytes, out _) != Host.Storage.FileReadOutcome.Read) return false;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            return reader.Read() && reader.TokenType == JsonTokenType.StartObject
                && reader.Read() && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("$type"u8)
                && reader.Read() && reader.TokenType == JsonTokenType.String && reader.ValueTextEquals(Encoding.UTF8.GetBytes(kind));
        }
        catch (JsonException)
        {
            // A malformed file of another kind is not this search's business; loading it names the fault.
            return false;
        }
    }
}
