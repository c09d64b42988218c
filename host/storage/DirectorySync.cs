using System.Runtime.InteropServices;

namespace Host.Storage;

/// <summary>
/// Makes a rename in a folder durable. On Unix a rename lives in the folder's own entry, which reaches the disk
/// only when the folder itself is synced; .NET has no call for that, so this opens the folder and fsyncs it.
/// Windows commits the rename with the file system's own journal, so there is nothing to do there.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder; false when the system refused (the rename itself has already happened).</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0) return false;
        try
        {
            return Fsync(descriptor) == 0;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
