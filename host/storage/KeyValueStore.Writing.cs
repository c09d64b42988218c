using System.Buffers;
using System.Text.Json;

namespace Host.Storage;

/// <summary>
/// How a store's changes reach its file: each change replaces the file before the call returns, so a kill right
/// after a save never loses it. Synced (the default), the file is also flushed to the disk before the call
/// returns; a store opened to sync behind leaves only that flush, which only a power cut could notice, to
/// <see cref="DiskSync"/>'s thread, and <see cref="Flush"/> waits for it.
/// </summary>
public sealed partial class KeyValueStore
{
    private readonly Action<Stream> writeContents;
    // Kept between saves: a save builds its text in the same buffer with the same writer each time.
    private readonly ArrayBufferWriter<byte> contents = new(1024);
    private readonly List<string> sortedKeys = new();
    private readonly bool syncBehind;
    private Utf8JsonWriter? contentsWriter;
    // Changes are counted as they are made in memory: the newest, and the newest the file holds.
    private long changes;
    private long onDisk;
    // Why the last write failed (null once one succeeds), and whether that failure has been said already.
    private string? writeProblem;
    private bool failureReported;
    // While above zero, saves change the values in memory and the file is written once when the last hold ends.
    private int holds;

    /// <summary>Whether the flush of each save to the disk is left to the background thread.</summary>
    public bool SyncsBehind => syncBehind;

    /// <summary>The file on disk is older than the values in memory: a save could not be written, or saves stay in memory.</summary>
    public bool HasUnsavedChanges => onDisk < changes;

    /// <summary>The file is there and marked read-only: saves leave it as it is (the folder may take other files).</summary>
    public bool FileIsReadOnly => AtomicFile.IsReadOnly(FilePath);

    /// <summary>Why the last save could not be written (the system's words), or null when it was.</summary>
    public string? WriteProblem => writeProblem;

    /// <summary>Removes a key and saves; an absent key changes nothing. True as for <see cref="Set{T}"/>; for an absent key, whether the file is up to date.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key)) return onDisk == changes;
        return SaveChange();
    }

    /// <summary>Forgets every key and deletes the file. True when the file is gone.</summary>
    public bool DeleteAll()
    {
        values.Clear();
        try
        {
            AtomicFile.Delete(FilePath);
            onDisk = changes;
            writeProblem = null;
            failureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the save file '{FilePath}': {SystemReason.Of(e)}. Its values come back on the next start.");
            return false;
        }
    }

    /// <summary>
    /// Holds the writes of a burst of changes (the launch sets a handful of values, each of which would write the
    /// whole file and sync it to the disk): until the hold is disposed, saves change the values in memory, and the
    /// file is then written once with all of them. Holds nest; disposing one twice does nothing.
    /// </summary>
    public IDisposable HoldWrites()
    {
        holds++;
        return new WriteHold(this);
    }

    private sealed class WriteHold(KeyValueStore store) : IDisposable
    {
        private bool released;

        public void Dispose()
        {
            if (released) return;
            released = true;
            if (--store.holds == 0 && store.onDisk < store.changes) store.Save();
        }
    }

    /// <summary>
    /// From now on saves change only the values in memory; the file stays as it is until the process ends. For a
    /// reset that must leave nothing saved behind it, and for a file this version must not write over.
    /// </summary>
    public void KeepToMemory(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        MemoryOnlyReason ??= reason;
    }

    /// <summary>
    /// Waits until what was saved is flushed to the disk (a store that syncs behind leaves that to its thread; the
    /// file is in place either way). True when the file holds every change in memory.
    /// </summary>
    public bool Flush()
    {
        if (syncBehind) DiskSync.WaitUntilIdle(FlushWait);
        return onDisk == changes;
    }

    // A sound disk flushes in milliseconds; a dying one must not hold the end of the game for ever.
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Tries whether the folder takes a save (a temporary file is made and removed again) and the file is not
    /// marked read-only; null when a save can be written, else the reason. The caller says it: a save that fails
    /// for it later adds no second line.
    /// </summary>
    public string? CheckWritable()
    {
        if (MemoryOnlyReason is not null) return null;
        var temporary = AtomicFile.TemporaryPathOf(FilePath);
        try
        {
            WriteFaults.ThrowIfInjected(FilePath);
            AtomicFile.ThrowIfReadOnly(FilePath);
            Directory.CreateDirectory(FolderPath);
            using (new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0)) { }
            File.Delete(temporary);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeProblem = SystemReason.Of(e);
            failureReported = true;
            return SystemReason.Of(e);
        }
    }

    private bool Put(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Every write replaces the file; a key that already holds the value is already in the file, unless an
        // earlier write failed, in which case this one brings the file up to date.
        if (onDisk == changes && values.TryGetValue(key, out var held) && held.IsSameAs(value)) return true;
        values[key] = value;
        return SaveChange();
    }

    // The values in memory changed: save them.
    private bool SaveChange()
    {
        changes++;
        return Save();
    }

    // Saves the values in memory as they are now: see Set for what the result says.
    private bool Save()
    {
        if (MemoryOnlyReason is not null) return false;
        if (holds > 0) return true;
        var problem = BuildText(contents);
        if (problem is null)
        {
            try
            {
                AtomicFile.Replace(FilePath, writeContents, synced: !syncBehind);
                if (syncBehind) DiskSync.Request(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = SystemReason.Of(e);
            }
        }
        if (problem is not null)
        {
            Failed(problem);
            return false;
        }
        Written(changes);
        return true;
    }

    private void Written(long change)
    {
        if (writeProblem is not null) Log.Info($"The save file '{FilePath}' is written again.");
        onDisk = change;
        writeProblem = null;
        failureReported = false;
    }

    private void Failed(string problem)
    {
        // One line per run of failures: a folder that stays read-only must not flood the log on every save.
        if (!failureReported) Log.Error($"Could not write the save file '{FilePath}': {problem}. The previous file is kept; changes stay in memory and are tried again at the next change.");
        writeProblem = problem;
        failureReported = true;
    }

    // Null when the text of the values is built in the buffer; otherwise why it is not to be written.
    private string? BuildText(ArrayBufferWriter<byte> text)
    {
        text.ResetWrittenCount();
        if (contentsWriter is null) contentsWriter = SaveFileFormat.CreateWriter(text);
        else contentsWriter.Reset(text);
        SaveFileFormat.Write(contentsWriter, values, sortedKeys);
        // A file the next start would refuse to read is not written: the previous one is kept.
        return text.WrittenCount > MaxFileBytes
            ? $"the save would be {RegularFile.Size(text.WrittenCount)}, over the limit of {RegularFile.Size(MaxFileBytes)}"
            : null;
    }

    private void WriteContents(Stream stream) => stream.Write(contents.WrittenSpan);
}
