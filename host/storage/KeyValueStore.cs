using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Host.Storage;

/// <summary>
/// A persistent store of typed values under text keys (case-sensitive), kept in one JSON file. Every change is
/// written through: the whole file is replaced atomically before the call returns (see <see cref="AtomicFile"/>),
/// so a crash leaves the last completed save. Values are bool, int, long, float, double or string; a value read
/// as another type than it was saved with gives the caller's default. Reading never writes anything.
/// <para>
/// Opening the store reads the file once. A damaged file (empty, truncated, not JSON, the wrong shape) is renamed
/// aside with a ".corrupt" suffix, reported once on the error log, and the store starts empty. A temporary file
/// left by an interrupted save is removed. When the folder cannot be written, the save reports an error, the old
/// file stays as it was and the new values are kept in memory (and written by the next save that succeeds).
/// </para>
/// Main thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "save.json";
    public const string CorruptSuffix = ".corrupt";

    private readonly Dictionary<string, SavedValue> values = new(StringComparer.Ordinal);
    private readonly Action<Stream> writeContents;
    // Kept between saves: a save builds its text in the same buffer with the same writer each time.
    private readonly ArrayBufferWriter<byte> contents = new(1024);
    private readonly List<string> sortedKeys = new();
    private Utf8JsonWriter? contentsWriter;
    private bool writeFailing;

    /// <summary>Opens the store of a folder, reading its file if there is one. Nothing is created until the first save.</summary>
    public KeyValueStore(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, fileName);
        writeContents = WriteContents;
        RemoveLeftoverTemporaryFile();
        ReadFile();
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>Where a damaged file was set aside when the store was opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The last save could not be written; the file on disk is older than the values in memory.</summary>
    public bool HasUnsavedChanges => writeFailing;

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

    /// <summary>Saves a value of one of the supported types; true when it reached the disk.</summary>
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

    /// <summary>Removes a key and saves; an absent key changes nothing. True when the file is up to date.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key)) return !writeFailing;
        return Write();
    }

    /// <summary>Forgets every key and deletes the file. True when the file is gone.</summary>
    public bool DeleteAll()
    {
        values.Clear();
        try
        {
            AtomicFile.Delete(FilePath);
            AtomicFile.TryDelete(AtomicFile.TemporaryPathOf(FilePath));
            writeFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the save file '{FilePath}': {e.Message}. Its values come back on the next start.");
            return false;
        }
    }

    private bool Put(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Every write is several disk flushes; a key that already holds the value is already in the file, unless
        // an earlier write failed, in which case this one brings the file up to date.
        if (!writeFailing && values.TryGetValue(key, out var held) && held.IsSameAs(value)) return true;
        values[key] = value;
        return Write();
    }

    private bool TryGet(string key, SavedValueKind kind, [NotNullWhen(true)] out SavedValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private bool Write()
    {
        try
        {
            AtomicFile.Replace(FilePath, writeContents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures: a folder that stays read-only must not flood the log on every save.
            if (!writeFailing) Log.Error($"Could not write the save file '{FilePath}': {e.Message}. The previous file is kept; changes stay in memory.");
            writeFailing = true;
            return false;
        }
        if (writeFailing) Log.Info($"The save file '{FilePath}' is written again.");
        writeFailing = false;
        return true;
    }

    private void WriteContents(Stream stream)
    {
        contents.ResetWrittenCount();
        if (contentsWriter is null) contentsWriter = SaveFileFormat.CreateWriter(contents);
        else contentsWriter.Reset(contents);
        SaveFileFormat.Write(contentsWriter, values, sortedKeys);
        stream.Write(contents.WrittenSpan);
    }

    private void RemoveLeftoverTemporaryFile()
    {
        // A temporary file is only ever the unfinished half of a save that never returned: the real file is intact.
        var temporary = AtomicFile.TemporaryPathOf(FilePath);
        if (!File.Exists(temporary)) return;
        if (!AtomicFile.TryDelete(temporary)) Log.Warning($"Could not remove the unfinished save '{temporary}'.");
    }

    private void ReadFile()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                SetAside("it is a folder, not a file");
                return;
            }
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it could not be read (" + e.Message + ")");
            return;
        }
        if (!SaveFileFormat.TryRead(bytes, values, out var problem)) SetAside(problem);
    }

    private void SetAside(string problem)
    {
        values.Clear();
        var target = FreeCorruptPath();
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target, overwrite: false);
            DirectorySync.Sync(FolderPath);
            SetAsidePath = target;
            Log.Error($"The save file '{FilePath}' is damaged: {problem}. It was set aside as '{Path.GetFileName(target)}'; starting from the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file '{FilePath}' is damaged: {problem}. It could not be set aside ({e.Message}); starting from the defaults.");
        }
    }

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
