namespace Host.Storage;

/// <summary>
/// Replaces a file so that a crash or a kill at any moment leaves either the complete old file or the complete
/// new one: the new text goes to a temporary file in the same folder and is renamed over the old file. Synced
/// (the default), the temporary file is flushed to the disk before the rename and the folder after it, so the
/// rename also survives a power cut; otherwise the caller leaves both flushes to <see cref="DiskSync"/>.
/// <para>
/// Each process writes its own temporary file (its id in the name), so a store of another process opened on the
/// same folder never removes a write in flight. A target the player made read-only is refused, not replaced, on
/// every system alike (Windows refuses the rename; Unix would quietly replace it).
/// </para>
/// </summary>
internal static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    private static readonly string ownTemporarySuffix = $".{Environment.ProcessId}{TemporarySuffix}";

    /// <summary>This process's temporary file for the path.</summary>
    public static string TemporaryPathOf(string path) => path + ownTemporarySuffix;

    /// <summary>
    /// Writes the file through <paramref name="write"/> (best in one piece: the stream is unbuffered); throws
    /// IOException or UnauthorizedAccessException when the folder or the file cannot be written, leaving the old
    /// file as it was. Unsynced, the new file is in place when this returns but may not be on the disk yet.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, bool synced = true)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        ThrowIfReadOnly(path);
        var temporary = TemporaryPathOf(path);
        try
        {
            // Unbuffered: the writer hands over the whole text at once, so a buffer would only be copied through.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                WriteFaults.ThrowIfInjected(path);
                write(stream);
                // Without this the rename can reach the disk before the data, and ext4 then shows an empty file.
                if (synced) stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        if (synced) DirectorySync.Sync(folder);
    }

    /// <summary>Throws, in words for the log line, when the file exists and is marked read-only.</summary>
    public static void ThrowIfReadOnly(string path)
    {
        if (IsReadOnly(path)) throw new UnauthorizedAccessException("the file is read-only");
    }

    public static bool IsReadOnly(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
            // The mode, not access(2): root may write anything, but a save the player locked stays locked for root too.
            return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files of the path that no running process is writing: the unfinished halves of saves
    /// that never returned (the real file is intact). Returns the ones that could not be removed.
    /// </summary>
    public static List<string> RemoveLeftovers(string path)
    {
        var left = new List<string>();
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        string[] found;
        try
        {
            found = Directory.GetFiles(folder, name + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return left;
        }
        foreach (var temporary in found)
        {
            if (WriterIsRunning(Path.GetFileName(temporary), name)) continue;
            if (!TryDelete(temporary)) left.Add(temporary);
        }
        return left;
    }

    // "save.json.tmp" (older versions) has no writer; "save.json.4711.tmp" (or "save.json.corrupt.4711.tmp") has
    // one while process 4711 runs, this one included.
    private static bool WriterIsRunning(string temporaryName, string name)
    {
        var middle = temporaryName.AsSpan(name.Length, temporaryName.Length - name.Length - TemporarySuffix.Length);
        var last = middle[(middle.LastIndexOf('.') + 1)..];
        if (!int.TryParse(last, System.Globalization.NumberStyles.None, null, out int id)) return false;
        if (id == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Deletes the file and syncs its folder; no error when it is not there.</summary>
    public static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        WriteFaults.ThrowIfInjected(path);
        File.Delete(path);
        DirectorySync.Sync(Path.GetDirectoryName(path)!);
    }

    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
