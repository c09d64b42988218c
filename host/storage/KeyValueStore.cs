using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Host.Storage;

/// <summary>
/// A persistent store of typed values under text keys (case-sensitive), kept in one JSON file. Every change is
/// saved: the whole file is replaced atomically (see <see cref="AtomicFile"/>) before the call returns, so a crash
/// or a kill leaves the last completed save. A store opened to sync behind leaves the flush to the disk to one
/// background thread (<see cref="DiskSync"/>), and <see cref="Flush"/> waits for it. Values are bool, int, long, float, double or string; a value read as another
/// type than it was saved with gives the caller's default. Reading never writes anything.
/// <para>
/// Opening the store reads the file once, and only a regular file of at most <see cref="MaxFileBytes"/>. An entry
/// that does not read right (a mistyped value, an unknown type) costs only itself: the file as it was is copied
/// aside with a ".corrupt" suffix, the error log names the dropped keys, and the file is written again with the
/// entries that were read. A file that cannot be read at all (empty, not JSON and no entry in it, the wrong outer
/// shape, too large, a pipe or a device) is renamed aside and the store starts empty; one whose outer shape alone is
/// damaged (bytes after the object, a bare NaN, a cut) is renamed aside too, and every entry in it that still
/// reads is kept and written back. A file of a newer format version is
/// read as far as this version can and never written over: saves then stay in memory (<see cref="MemoryOnlyReason"/>).
/// A temporary file left by an interrupted save is removed (never one that another running copy is writing). When the folder cannot be written (a full disk, a
/// read-only folder), the save reports an error once, the old file stays as it was and the new values are kept in
/// memory, written by the next save that succeeds.
/// </para>
/// Main thread only.
/// </summary>
public sealed partial class KeyValueStore
{
    public const string DefaultFileName = "save.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// The largest save file read or written: 1 MB. A real save holds a few dozen short entries (about 2 KB); even
    /// a thousand upgrades would stay near 100 KB. Anything larger is not a save of this game, and reading it whole
    /// at start (and writing it whole on every later save) would stall the game.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Dropped keys named in the error line before the rest are only counted.</summary>
    private const int DroppedKeysNamed = 10;

    private readonly Dictionary<string, SavedValue> values = new(StringComparer.Ordinal);
    private readonly List<string> dropped = new();

    /// <summary>
    /// Opens the store of a folder, reading its file if there is one. Nothing is created until the first save.
    /// With <paramref name="syncBehind"/>, saves replace the file before they return but leave its flush to the
    /// disk to the background thread.
    /// </summary>
    public KeyValueStore(string folder, string fileName = DefaultFileName, bool syncBehind = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, fileName);
        writeContents = WriteContents;
        this.syncBehind = syncBehind;
        RemoveLeftoverTemporaryFile();
        ReadFile();
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>Where a damaged file (or a copy of it, when only some entries were dropped) was set aside when the store was opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The entries of the file that could not be read, each as its key and why, in file order.</summary>
    public IReadOnlyList<string> DroppedEntries => dropped;

    /// <summary>Why saves change only the values in memory and never the file this run, or null while they are written.</summary>
    public string? MemoryOnlyReason { get; private set; }

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The type a key was saved with, or null when it holds nothing.</summary>
    public SavedValueKind? KindOf(string key) => values.TryGetValue(key, out var value) ? value.Kind : null;

    public bool SetBool(string key, bool value) => Put(key, SavedValue.FromBool(value));
    public bool SetInt(string key, int value) => Put(key, SavedValue.FromInt(value));
    public bool SetLong(string key, long value) => Put(key, SavedValue.FromLong(value));
    public bool SetFloat(string key, float value) => Put(key, SavedValue.FromFloat(value));
    public bool SetDouble(string key, double value) => Put(key, SavedValue.FromDouble(value));

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, SavedValue.FromString(value));
    }

    public bool GetBool(string key, bool defaultValue = false) => TryGet(key, SavedValueKind.Bool, out var v) ? v.AsBool : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => TryGet(key, SavedValueKind.Int, out var v) ? v.AsInt : defaultValue;
    public long GetLong(string key, long defaultValue = 0) => TryGet(key, SavedValueKind.Long, out var v) ? v.Integer : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => TryGet(key, SavedValueKind.Float, out var v) ? v.AsFloat : defaultValue;
    public double GetDouble(string key, double defaultValue = 0) => TryGet(key, SavedValueKind.Double, out var v) ? v.Real : defaultValue;
    public string GetString(string key, string defaultValue = "") => TryGet(key, SavedValueKind.String, out var v) ? v.Text! : defaultValue;

    /// <summary>
    /// Saves a value of one of the supported types. True when the file holds it (for a store that syncs behind,
    /// the flush to the disk may still be on its way); false when the change stays in memory for now (the store
    /// keeps to memory, or the write failed).
    /// </summary>
    public bool Set<T>(string key, T value)
    {
        if (typeof(T) == typeof(bool)) return SetBool(key, Unsafe.As<T, bool>(ref value));
        if (typeof(T) == typeof(int)) return SetInt(key, Unsafe.As<T, int>(ref value));
        if (typeof(T) == typeof(long)) return SetLong(key, Unsafe.As<T, long>(ref value));
        if (typeof(T) == typeof(float)) return SetFloat(key, Unsafe.As<T, float>(ref value));
        if (typeof(T) == typeof(double)) return SetDouble(key, Unsafe.As<T, double>(ref value));
        if (typeof(T) == typeof(string)) return SetString(key, (string)(object)value!);
        throw Unsupported<T>();
    }

    /// <summary>The value saved under a key, or the default when the key is absent or holds another type.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (typeof(T) == typeof(bool)) { var v = GetBool(key, Unsafe.As<T, bool>(ref defaultValue)); return Unsafe.As<bool, T>(ref v); }
        if (typeof(T) == typeof(int)) { var v = GetInt(key, Unsafe.As<T, int>(ref defaultValue)); return Unsafe.As<int, T>(ref v); }
        if (typeof(T) == typeof(long)) { var v = GetLong(key, Unsafe.As<T, long>(ref defaultValue)); return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(float)) { var v = GetFloat(key, Unsafe.As<T, float>(ref defaultValue)); return Unsafe.As<float, T>(ref v); }
        if (typeof(T) == typeof(double)) { var v = GetDouble(key, Unsafe.As<T, double>(ref defaultValue)); return Unsafe.As<double, T>(ref v); }
        if (typeof(T) == typeof(string)) return TryGet(key, SavedValueKind.String, out var s) ? (T)(object)s.Text! : defaultValue;
        throw Unsupported<T>();
    }

    private bool TryGet(string key, SavedValueKind kind, [NotNullWhen(true)] out SavedValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void RemoveLeftoverTemporaryFile()
    {
        var left = AtomicFile.RemoveLeftovers(FilePath);
        if (left.Count > 0) Log.Warning($"Could not remove the unfinished save {string.Join(", ", left.Select(path => $"'{path}'"))}.");
    }

    private void ReadFile()
    {
        var outcome = RegularFile.TryReadAll(FilePath, MaxFileBytes, out var bytes, out var problem);
        if (outcome == FileReadOutcome.Missing) return;
        if (outcome != FileReadOutcome.Read)
        {
            SetAside(problem, salvaged: false);
            return;
        }
        if (!SaveFileFormat.TryRead(bytes, values, dropped, out int version, out problem))
        {
            // The outer shape is damaged, but the entries in it may each still read: those are kept.
            SetAside(problem, SaveFileSalvage.TryRead(RegularFile.WithoutByteOrderMark(bytes).Span, values, dropped));
            return;
        }
        if (version > SaveFileFormat.Version)
        {
            KeepToMemory("it was written by a newer version of the game");
            var unread = dropped.Count > 0 ? $" ({dropped.Count} more it cannot)" : "";
            Log.Warning($"The save file '{FilePath}' was written by a newer version of the game (format {version}): playing with the {values.Count} values this version reads{unread}, and leaving the file as it is; nothing is saved this run.");
            return;
        }
        if (dropped.Count > 0) DropDamagedEntries(bytes);
    }

    // The file as it was goes aside whole, so nothing of it is lost; then the entries that were read are written back.
    private void DropDamagedEntries(byte[] original)
    {
        var target = FreeCorruptPath();
        var named = NamedDropped();
        try
        {
            AtomicFile.Replace(target, stream => stream.Write(original));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is written over a file whose bytes are kept nowhere else; the dropped entries stay in it.
            KeepToMemory("its damaged entries could not be set aside");
            Log.Error($"The save file '{FilePath}' has entries that could not be read: {named}. They were dropped; the file could not be set aside ({SystemReason.Of(e)}), so it is left as it is and nothing is saved this run.");
            return;
        }
        SetAsidePath = target;
        Log.Error($"The save file '{FilePath}' has entries that could not be read: {named}. They were dropped, playing on with the other {values.Count}; the file as it was is kept as '{Path.GetFileName(target)}'.");
        SaveChange();
    }

    // The file goes aside whole; with what was salvaged from it, the store goes on with those entries and writes
    // them back at once, so the next start finds a sound file.
    private void SetAside(string problem, bool salvaged)
    {
        if (!salvaged)
        {
            values.Clear();
            dropped.Clear();
        }
        var target = FreeCorruptPath();
        var keeping = salvaged ? $"playing on with the {values.Count} entries that still read{DroppedNote()}" : "starting from the defaults";
        try
        {
            WriteFaults.ThrowIfInjected(FilePath);
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target, overwrite: false);
            DirectorySync.Sync(FolderPath);
            SetAsidePath = target;
            Log.Error($"The save file '{FilePath}' is damaged: {problem}. It was set aside as '{Path.GetFileName(target)}'; {keeping}.");
            if (salvaged) SaveChange();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is written over a file whose bytes are kept nowhere else.
            if (salvaged) KeepToMemory("the damaged file could not be set aside");
            Log.Error($"The save file '{FilePath}' is damaged: {problem}. It could not be set aside ({SystemReason.Of(e)}); {keeping}{(salvaged ? ", and nothing is saved this run" : "")}.");
        }
    }

    private string DroppedNote() => dropped.Count == 0 ? "" : $" (dropped: {NamedDropped()})";

    private string NamedDropped() =>
        string.Join(", ", dropped.Take(DroppedKeysNamed)) + (dropped.Count > DroppedKeysNamed ? $" and {dropped.Count - DroppedKeysNamed} more" : "");

    // Earlier damaged files are kept too: each one gets the next free name.
    private string FreeCorruptPath()
    {
        var path = FilePath + CorruptSuffix;
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = $"{FilePath}.{n}{CorruptSuffix}";
        return path;
    }

    private static NotSupportedException Unsupported<T>() =>
        new($"The save file holds bool, int, long, float, double and string values, not {typeof(T).Name}.");
}
