namespace Host.Storage;

/// <summary>
/// Holds a folder for one running process: an exclusive lock on the file ".lock" in it (on Unix an advisory
/// flock, on Windows an unshared open). The system drops the lock when the process ends, however it ends, so a
/// killed game never keeps the next one out. The file itself stays; it holds nothing. (The runtime's switch
/// DOTNET_SYSTEM_IO_DISABLEFILELOCKING turns such locks off; whoever sets it gives this up.)
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="inUse"/> when another process holds it; null without it
    /// when the lock file cannot be made (a read-only folder, where nothing can be written to fight over either),
    /// with the reason in <paramref name="problem"/>.
    /// </summary>
    public static FolderLock? TryTake(string folder, out bool inUse, out string problem)
    {
        inUse = false;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            return new FolderLock(Open(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = SystemReason.Of(e);
            return null;
        }
    }

    private static FileStream Open(string path)
    {
        try
        {
            WriteFaults.ThrowIfInjected(path);
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && !IsHeldElsewhere(e) && File.Exists(path))
        {
            // A read-only folder can still lock a lock file left there when it was writable.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0);
        }
    }

    // The runtime reports a lock held elsewhere with the system's code: EWOULDBLOCK on Unix (11 on Linux, 35 on
    // the BSDs and macOS), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(Exception e) => e is IOException io && (io.HResult & 0xFFFF) switch
    {
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        32 or 33 => OperatingSystem.IsWindows(),
        _ => false,
    };

    public void Dispose() => stream.Dispose();
}
