using System.Buffers;
using System.Text.Json;

namespace Host.Storage;

/// <summary>
/// How a store's changes reach its file. Writing through (the default), each change replaces the file before the
/// call returns. Writing behind, the text of the file is still built on the main thread (into a kept buffer, so
/// the writer never reads the values) and handed to <see cref="SaveWriter"/>'s thread, which replaces the file;
/// a burst of changes costs one write, and an older text never lands after a newer one. What the writer finds
/// (a full disk, a recovery) is said on the main thread at the next save, the next frame (see
/// <see cref="SaveFile"/>) or <see cref="Flush"/>, in the same words and as often as writing through says it:
/// one error line for a run of failures, one line when the file is written again.
/// </summary>
public sealed partial class KeyValueStore
{
    private readonly Action<Stream> writeContents;
    // Kept between saves: a save builds its text in the same buffer with the same writer each time.
    private readonly ArrayBufferWriter<byte> contents = new(1024);
    private readonly List<string> sortedKeys = new();
    private readonly WriteBehind? behind;
    private Utf8JsonWriter? contentsWriter;
    // Changes are counted as they are made in memory: the newest, the newest written or on its way to the
    // writer (none of whose writes has been seen to fail), and the newest the file holds.
    private long changes;
    private long handed;
    private long onDisk;
    // Why the last write failed (null once one succeeds), and whether that failure has been said already.
    private string? writeProblem;
    private bool failureReported;
    // While above zero, saves change the values in memory and the file is written once when the last hold ends.
    private int holds;
    // Saying a write's outcome can reach a log listener that saves: that save must not take the outcomes in turn.
    private bool reporting;

    /// <summary>Whether saves hand the file to the background writer rather than write it before they return.</summary>
    public bool WritesBehind => behind is not null;

    /// <summary>
    /// The file on disk is older than the values in memory: a save could not be written, saves stay in memory, or
    /// (writing behind) the newest one is not down yet.
    /// </summary>
    public bool HasUnsavedChanges
    {
        get
        {
            ReportWrites();
            return onDisk < changes;
        }
    }

    /// <summary>Why the last save could not be written (the system's words), or null when it was.</summary>
    public string? WriteProblem
    {
        get
        {
            ReportWrites();
            return writeProblem;
        }
    }

    /// <summary>Removes a key and saves; an absent key changes nothing. True as for <see cref="Set{T}"/>; for an absent key, whether the file is (or is about to be) up to date.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ReportWrites();
        if (!values.Remove(key)) return UpToDateOrOnItsWay;
        return SaveChange();
    }

    /// <summary>
    /// Forgets every key and deletes the file. True when the file is gone. Writing behind, a text not yet started
    /// is dropped and one being written is waited for, so nothing saved before lands after the delete.
    /// </summary>
    public bool DeleteAll()
    {
        values.Clear();
        if (behind is not null)
        {
            behind.DropWaiting();
            ReportWrites();
        }
        try
        {
            AtomicFile.Delete(FilePath);
            AtomicFile.TryDelete(AtomicFile.TemporaryPathOf(FilePath));
            handed = onDisk = changes;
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
            if (--store.holds == 0 && store.handed < store.changes) store.Save();
        }
    }

    /// <summary>
    /// From now on saves change only the values in memory; the file stays as it is until the process ends. For a
    /// reset that must leave nothing saved behind it, and for a file this version must not write over. Writing
    /// behind, what was saved before this call still lands (as it would have been written before the call
    /// writing through) and this returns once it has: nothing reaches the file afterwards.
    /// </summary>
    public void KeepToMemory(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        MemoryOnlyReason ??= reason;
        Flush();
    }

    /// <summary>
    /// Waits until every change handed to the background writer is on disk or has failed, and says how they went;
    /// a store that writes through has nothing to wait for. True when the file holds every change in memory.
    /// </summary>
    public bool Flush()
    {
        behind?.WaitUntilWritten();
        ReportWrites();
        return onDisk == changes;
    }

    /// <summary>
    /// Says, on the main thread, how the background writes went since the last look: an error line for a failure
    /// (once for a run of them), a line when the file is written again. Cheap when there is nothing new.
    /// </summary>
    public void ReportWrites()
    {
        if (behind is null || !behind.HasOutcomes || reporting) return;
        reporting = true;
        try
        {
            var seen = behind.TakeOutcomes();
            for (int i = 0; i < seen.Count; i++)
            {
                var outcome = seen[i];
                if (outcome.Written) Written(outcome.Change);
                else Failed(outcome.Problem!, outcome.Change);
            }
        }
        finally
        {
            reporting = false;
        }
    }

    /// <summary>
    /// Tries whether the folder takes a save (a temporary file is made and removed again); null when it does, else
    /// the system's reason. The caller says it: a save that fails for it later adds no second line.
    /// </summary>
    public string? CheckWritable()
    {
        if (MemoryOnlyReason is not null) return null;
        // The writer's own temporary file has the same name.
        behind?.WaitUntilWritten();
        var temporary = AtomicFile.TemporaryPathOf(FilePath);
        try
        {
            WriteFaults.ThrowIfInjected(FilePath);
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

    // Whether the file holds every change, or (writing behind) the newest is on its way with no failure seen since the last write that landed.
    private bool UpToDateOrOnItsWay => handed == changes && (behind is null || writeProblem is null);

    private bool Put(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ReportWrites();
        // Every write is several disk flushes; a key that already holds the value is already in the file (or on its
        // way), unless an earlier write failed, in which case this one brings the file up to date.
        if (handed == changes && values.TryGetValue(key, out var held) && held.IsSameAs(value)) return true;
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
        return behind is null ? WriteNow() : HandOver(behind);
    }

    private bool WriteNow()
    {
        var problem = BuildText(contents);
        if (problem is null)
        {
            try
            {
                AtomicFile.Replace(FilePath, writeContents);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = SystemReason.Of(e);
            }
        }
        if (problem is not null)
        {
            Failed(problem, changes);
            return false;
        }
        Written(changes);
        return true;
    }

    private bool HandOver(WriteBehind writer)
    {
        var text = writer.BeginText();
        if (BuildText(text) is { } problem)
        {
            Failed(problem, changes);
            return false;
        }
        writer.Hand(text, changes);
        handed = changes;
        return writeProblem is null;
    }

    private void Written(long change)
    {
        if (writeProblem is not null) Log.Info($"The save file '{FilePath}' is written again.");
        onDisk = change;
        if (handed < change) handed = change;
        writeProblem = null;
        failureReported = false;
    }

    private void Failed(string problem, long change)
    {
        // One line per run of failures: a folder that stays read-only must not flood the log on every save.
        if (!failureReported) Log.Error($"Could not write the save file '{FilePath}': {problem}. The previous file is kept; changes stay in memory and are tried again at the next change.");
        writeProblem = problem;
        failureReported = true;
        // The newest change did not land: the next save of an unchanged value writes it again.
        if (handed == change) handed = onDisk;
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
