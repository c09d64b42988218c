using System.Text;
using System.Text.Json;

namespace Host.Storage;

/// <summary>The drawing quality a player chose: automatic (starting from the level it last settled at) or one fixed level.</summary>
public readonly record struct GraphicsChoice(bool Automatic, int Level)
{
    /// <summary>Automatic, starting at the highest level: what a first launch gets.</summary>
    public static GraphicsChoice Default => new(true, QualitySettings.Names.Length - 1);
}

/// <summary>
/// The drawing quality choice in a small file of its own in the data folder, apart from the game's save:
/// <c>{"quality": "auto", "autoLevel": 1}</c> or <c>{"quality": "medium"}</c> (a level's name, any case).
/// It is replaced atomically. A missing file gives the default; a damaged one (not JSON, another shape, an
/// unknown name, a level out of range) is ignored with one warning and overwritten by the next save; a
/// folder that cannot be written costs one warning and keeps the choice for this run only.
/// </summary>
public static class GraphicsSettingsFile
{
    public const string FileName = "graphics.json";
    private const string Auto = "auto";

    // The folder whose failing writes were said already (by the start, or by the first of them), until one lands.
    private static string? failureSaidFor;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The start said already that the folder cannot be written (naming this file): failing writes there add no line.</summary>
    public static void FolderUnwritableSaid(string folder) => failureSaidFor = Path.GetFullPath(folder);

    /// <summary>The largest file read: a real one is one short line.</summary>
    public const int MaxFileBytes = 4096;

    public static GraphicsChoice Read(string folder)
    {
        var path = PathIn(folder);
        // Only a regular file, opened without blocking and read up to the limit: a pipe or a device is refused.
        var outcome = RegularFile.TryReadAll(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome == FileReadOutcome.Missing) return GraphicsChoice.Default;
        if (outcome != FileReadOutcome.Read)
        {
            Log.Warning($"Could not read the graphics setting '{path}' ({problem}); drawing quality is automatic.");
            return GraphicsChoice.Default;
        }
        if (TryParse(RegularFile.WithoutByteOrderMark(bytes).Span, out var choice)) return choice;
        Log.Warning($"The graphics setting '{path}' is damaged and was ignored; drawing quality is automatic.");
        return GraphicsChoice.Default;
    }

    /// <summary>Writes the choice; true when it reached the disk.</summary>
    public static bool Write(string folder, GraphicsChoice choice)
    {
        var path = PathIn(folder);
        try
        {
            var text = Encoding.UTF8.GetBytes(Format(choice));
            AtomicFile.Replace(path, stream => stream.Write(text));
            failureSaidFor = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var full = Path.GetFullPath(folder);
            if (failureSaidFor != full) Log.Warning($"Could not save the graphics setting to '{path}' ({SystemReason.Of(e)}); it holds for this run only.");
            failureSaidFor = full;
            return false;
        }
    }

    internal static string Format(GraphicsChoice choice)
    {
        var names = QualitySettings.Names;
        int level = Math.Clamp(choice.Level, 0, names.Length - 1);
        return choice.Automatic
            ? $"{{\"quality\": \"{Auto}\", \"autoLevel\": {level}}}\n"
            : $"{{\"quality\": \"{names[level].ToLowerInvariant()}\"}}\n";
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, out GraphicsChoice choice)
    {
        choice = GraphicsChoice.Default;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("quality", out var quality) || quality.ValueKind != JsonValueKind.String) return false;
            var names = QualitySettings.Names;
            var name = quality.GetString()!;
            if (name.Equals(Auto, StringComparison.OrdinalIgnoreCase))
            {
                int start = names.Length - 1;
                if (root.TryGetProperty("autoLevel", out var level)
                    && (level.ValueKind != JsonValueKind.Number || !level.TryGetInt32(out start) || start < 0 || start >= names.Length))
                    return false;
                choice = new GraphicsChoice(true, start);
                return true;
            }
            for (int i = 0; i < names.Length; i++)
            {
                if (!name.Equals(names[i], StringComparison.OrdinalIgnoreCase)) continue;
                choice = new GraphicsChoice(false, i);
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Not JSON, or text that is not valid UTF-8.
            return false;
        }
    }
}
