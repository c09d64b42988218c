namespace Host.Storage;

/// <summary>
/// Replaces a file so that a crash or a kill at any moment leaves either the complete old file or the complete
/// new one: the new text goes to a temporary file in the same folder, is flushed to the disk, is renamed over
/// the old file, and then the folder is synced so the rename itself survives a power cut.
/// </summary>
internal static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static string TemporaryPathOf(string path) => path + TemporarySuffix;

    /// <summary>Writes the file through <paramref name="write"/> (best in one piece: the stream is unbuffered); throws IOException or UnauthorizedAccessException when the folder cannot be written, leaving the old file as it was.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var temporary = TemporaryPathOf(path);
        try
        {
            // Unbuffered: the writer hands over the whole text at once, so a buffer would only be copied through.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                WriteFaults.ThrowIfInjected(path);
                write(stream);
                // Without this the rename can reach the disk before the data, and ext4 then shows an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        DirectorySync.Sync(folder);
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
