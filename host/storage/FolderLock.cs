namespace Host.Storage;

/// <summary>
/// Holds a folder for one running process: an exclusive lock on the file ".lock" in it (on Unix an advisory
/// flock, on Windows an unshared open). The system drops the lock when the process ends, however it ends, so a
/// killed game never keeps the next one out. The file itself stays; it holds nothing. (The runtime's switch
/// DOTNET_SYSTEM_IO_DISABLEFILELOCKING turns such locks off; whoever sets it gives this up.) Something else in the
/// lock file's place (a folder, a pipe) would turn the guard off without a word: it is set aside with one line
/// and a lock file made in its stead.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = ".lock";
    public const string SetAsideSuffix = ".set-aside";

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
        if (NotAFile(path) is { } kind && !SetAside(path, kind, out problem)) return null;
        try
        {
            var stream = Open(path);
            if (stream.CanSeek) return new FolderLock(stream);
            // A pipe made there between the look and the open: no lock to hold.
            stream.Dispose();
            problem = "it is a pipe, not a file";
            return null;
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

    // What stands in the lock file's place when it is no file, or null.
    private static string? NotAFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        return File.Exists(path) && !RegularFile.IsRegular(path) ? "a pipe or a socket" : null;
    }

    private static bool SetAside(string path, string kind, out string problem)
    {
        problem = "";
        var target = path + SetAsideSuffix;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{n}{SetAsideSuffix}";
        try
        {
            WriteFaults.ThrowIfInjected(path);
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            Log.Warning($"The lock file '{path}' was {kind}, which would let a second copy of the game play in this folder; it was set aside as '{Path.GetFileName(target)}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no rename takes no saves either: no second copy can write over this one.
            problem = SystemReason.Of(e);
            Log.Warning($"The lock file '{path}' is {kind} and could not be set aside ({problem}): another copy of the game is not kept out of this folder.");
            return false;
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
