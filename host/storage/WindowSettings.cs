using System.Buffers;
using System.Text.Json;

namespace Host.Storage;

/// <summary>
/// The window-settings file, "window.json" in <see cref="Application.DataFolder"/>: what belongs to
/// this device rather than to the game's progress. The window's last place and size and whether it was full
/// screen, the sound volume, the aim's sensitivity, the keys the player chose (by action name), and named flags
/// (a hint already shown). It is kept apart from the save file, so
/// the save file holds only the game's own keys and a reset of the progress keeps the window where it was.
/// <para>
/// The file is read on first use, and again when the data folder changes; a runtime reset forgets it. A damaged
/// file (not JSON, not an object, an entry of the wrong shape) is ignored, whole or entry by entry, with one
/// line on the log; the next <see cref="Save"/> replaces it. <see cref="Save"/> writes atomically (see
/// <see cref="AtomicFile"/>) and only when something changed; a folder that cannot be written is reported once
/// and the values stay in memory. Main thread only.
/// </para>
/// </summary>
public static class WindowSettings
{
    public const string FileName = "window.json";
    public const int Version = 1;
    public const float DefaultVolume = 1f;
    public const float DefaultAimSensitivity = 1f;
    /// <summary>The widest sensitivity the file keeps; the game narrows it to its own range.</summary>
    public const float LowestAimSensitivity = 0.1f, HighestAimSensitivity = 10f;

    /// <summary>The largest file read: a real one is a few hundred bytes, so anything near this is no settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    // LF on every system: the same file on Windows as elsewhere (the default would follow the system's line ending).
    private static readonly JsonWriterOptions writerOptions = new() { Indented = true, NewLine = "\n" };
    private static readonly JsonDocumentOptions readerOptions = new() { MaxDepth = 8 };

    private static string? openedFor;
    private static WindowPlacement? placement;
    private static bool fullScreen;
    private static float volume = DefaultVolume;
    private static float aimSensitivity = DefaultAimSensitivity;
    private static readonly SortedDictionary<string, int> keys = new(StringComparer.Ordinal);
    private static readonly SortedSet<string> flags = new(StringComparer.Ordinal);
    private static bool changed;
    private static bool writeFailureReported;

    static WindowSettings() => Engine.Resetting += Close;

    /// <summary>The file of the current data folder.</summary>
    public static string FilePath => Path.Combine(Path.GetFullPath(Application.DataFolder), FileName);

    /// <summary>The window's place and size when it was last windowed; null when none was remembered.</summary>
    public static WindowPlacement? Placement
    {
        get { Open(); return placement; }
        set
        {
            Open();
            if (placement == value) return;
            placement = value;
            changed = true;
        }
    }

    /// <summary>The window was full screen when last seen.</summary>
    public static bool FullScreen
    {
        get { Open(); return fullScreen; }
        set
        {
            Open();
            if (fullScreen == value) return;
            fullScreen = value;
            changed = true;
        }
    }

    /// <summary>The sound volume, 0 to 1 (1 on a device that never set it).</summary>
    public static float Volume
    {
        get { Open(); return volume; }
        set
        {
            Open();
            float clamped = float.IsNaN(value) ? DefaultVolume : ScalarMath.Saturate(value);
            if (clamped == volume) return;
            volume = clamped;
            changed = true;
        }
    }

    /// <summary>A multiple of how far a drag turns the aim (1 on a device that never set it).</summary>
    public static float AimSensitivity
    {
        get { Open(); return aimSensitivity; }
        set
        {
            Open();
            float clamped = float.IsFinite(value) ? Math.Clamp(value, LowestAimSensitivity, HighestAimSensitivity) : DefaultAimSensitivity;
            if (clamped == aimSensitivity) return;
            aimSensitivity = clamped;
            changed = true;
        }
    }

    /// <summary>The key code chosen for an action; null when the player kept the default.</summary>
    public static int? KeyFor(string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        Open();
        return keys.TryGetValue(action, out int code) ? code : null;
    }

    /// <summary>Keeps the key code chosen for an action (null goes back to the default); written with the next <see cref="Save"/>.</summary>
    public static void SetKeyFor(string action, int? code)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (code is { } c && !IsKeyCode(c)) throw new ArgumentOutOfRangeException(nameof(code), $"{c} is not a key code.");
        Open();
        if (code is { } set)
        {
            if (keys.TryGetValue(action, out int old) && old == set) return;
            keys[action] = set;
        }
        else if (!keys.Remove(action)) return;
        changed = true;
    }

    private static bool IsKeyCode(int code) => code > 0 && code < RawInputState.KeyCount;

    /// <summary>Something was set since the file was last written.</summary>
    public static bool HasUnsavedChanges
    {
        get { Open(); return changed; }
    }

    public static bool HasFlag(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Open();
        return flags.Contains(name);
    }

    /// <summary>Raises a flag (it stays raised on this device) and saves at once; false when the file could not be written.</summary>
    public static bool RaiseFlag(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Open();
        if (flags.Add(name)) changed = true;
        return Save();
    }

    /// <summary>Writes the file when something changed since the last write; true when the file is up to date.</summary>
    public static bool Save()
    {
        Open();
        if (!changed) return true;
        var path = FilePath;
        try
        {
            AtomicFile.Replace(path, Write);
            changed = false;
            writeFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Log.Warning($"Could not save the window settings to '{path}': {SystemReason.Of(e)}. They are kept for this run.");
            }
            return false;
        }
    }

    /// <summary>
    /// The start said already that the data folder cannot be written (naming this file): a failing save adds no
    /// line of its own until one succeeds.
    /// </summary>
    public static void FolderUnwritableSaid()
    {
        Open();
        writeFailureReported = true;
    }

    /// <summary>Forgets what was read; the next use reads the file again (as a new process would).</summary>
    public static void Close()
    {
        openedFor = null;
        placement = null;
        fullScreen = false;
        volume = DefaultVolume;
        aimSensitivity = DefaultAimSensitivity;
        keys.Clear();
        flags.Clear();
        changed = false;
        writeFailureReported = false;
    }

    private static void Open()
    {
        var folder = Application.DataFolder;
        if (openedFor is not null && string.Equals(openedFor, folder, StringComparison.Ordinal)) return;
        Close();
        openedFor = folder;
        Read(FilePath);
    }

    private static void Read(string path)
    {
        // Only a regular file, opened without blocking and read up to the limit: a pipe or a device is refused.
        var outcome = RegularFile.TryReadAll(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome == FileReadOutcome.Missing) return;
        if (outcome != FileReadOutcome.Read)
        {
            Log.Warning($"Could not read the window settings '{path}': {problem}. The defaults are used.");
            return;
        }

        var ignored = new List<string>();
        try
        {
            // An editor may have put a byte-order mark in front; the JSON reader refuses one, the file is still good.
            using var document = JsonDocument.Parse(RegularFile.WithoutByteOrderMark(bytes), readerOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The window settings '{path}' are damaged (not a JSON object) and were ignored.");
                return;
            }
            ReadEntries(root, ignored);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Close();
            openedFor = Application.DataFolder;
            Log.Warning($"The window settings '{path}' are damaged ({OneLine(e.Message)}) and were ignored.");
            return;
        }
        if (ignored.Count > 0)
            Log.Warning($"The window settings '{path}' are partly damaged; ignored: {string.Join(", ", ignored)}.");
    }

    private static void ReadEntries(JsonElement root, List<string> ignored)
    {
        if (root.TryGetProperty("window", out var window))
        {
            if (TryReadPlacement(window, out var read)) placement = read;
            else ignored.Add("window");
        }
        if (root.TryGetProperty("fullScreen", out var full))
        {
            if (full.ValueKind is JsonValueKind.True or JsonValueKind.False) fullScreen = full.GetBoolean();
            else ignored.Add("fullScreen");
        }
        if (root.TryGetProperty("volume", out var level))
        {
            if (level.ValueKind == JsonValueKind.Number && level.TryGetDouble(out double v) && v is >= 0 and <= 1) volume = (float)v;
            else ignored.Add("volume");
        }
        if (root.TryGetProperty("aimSensitivity", out var aim))
        {
            if (aim.ValueKind == JsonValueKind.Number && aim.TryGetDouble(out double a) && a >= LowestAimSensitivity && a <= HighestAimSensitivity) aimSensitivity = (float)a;
            else ignored.Add("aimSensitivity");
        }
        if (root.TryGetProperty("keys", out var chosen))
        {
            if (chosen.ValueKind != JsonValueKind.Object) ignored.Add("keys");
            else
            {
                foreach (var entry in chosen.EnumerateObject())
                {
                    if (entry.Name.Length > 0 && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int code) && IsKeyCode(code)) keys[entry.Name] = code;
                    else ignored.Add($"the key of '{entry.Name}'");
                }
            }
        }
        if (root.TryGetProperty("flags", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) ignored.Add("flags");
            else
            {
                foreach (var flag in list.EnumerateArray())
                {
                    if (flag.ValueKind == JsonValueKind.String && flag.GetString() is { Length: > 0 } name) flags.Add(name);
                    else
                    {
                        ignored.Add("a flag");
                        break;
                    }
                }
            }
        }
    }

    private static bool TryReadPlacement(JsonElement window, out WindowPlacement read)
    {
        read = default;
        if (window.ValueKind != JsonValueKind.Object) return false;
        if (!TryInt(window, "x", out int x) || !TryInt(window, "y", out int y)
            || !TryInt(window, "width", out int width) || !TryInt(window, "height", out int height)) return false;
        if (width <= 0 || height <= 0) return false;
        read = new WindowPlacement(x, y, width, height);
        return true;
    }

    private static bool TryInt(JsonElement element, string name, out int value)
    {
        value = 0;
        return element.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static void Write(Stream stream)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            if (placement is { } p)
            {
                writer.WriteStartObject("window");
                writer.WriteNumber("x", p.X);
                writer.WriteNumber("y", p.Y);
                writer.WriteNumber("width", p.Width);
                writer.WriteNumber("height", p.Height);
                writer.WriteEndObject();
            }
            writer.WriteBoolean("fullScreen", fullScreen);
            writer.WriteNumber("volume", MathF.Round(volume, 3));
            writer.WriteNumber("aimSensitivity", MathF.Round(aimSensitivity, 3));
            writer.WriteStartObject("keys");
            foreach (var (action, code) in keys) writer.WriteNumber(action, code);
            writer.WriteEndObject();
            writer.WriteStartArray("flags");
            foreach (var flag in flags) writer.WriteStringValue(flag);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        stream.Write(buffer.WrittenSpan);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
