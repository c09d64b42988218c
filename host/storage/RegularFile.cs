using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Host.Storage;

/// <summary>What came of reading a file.</summary>
public enum FileReadOutcome { Read, Missing, NotAFile, TooLarge, Failed }

/// <summary>
/// Reads a file whole (of the data folder, a recording, a resource), but only a regular file and only up to a
/// size limit: a named pipe in its place would block the open for ever, and a link to a device such as /dev/zero
/// would be read without end.
/// On Unix the file is opened without blocking (a pipe then opens at once and is refused), and reading stops one
/// byte past the limit whatever size the file claims.
/// </summary>
public static partial class RegularFile
{
    public static FileReadOutcome TryReadAll(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (Directory.Exists(path)) return Refuse(FileReadOutcome.NotAFile, "it is a folder, not a file", out problem);
            if (!File.Exists(path)) return FileReadOutcome.Missing;
            using var stream = OpenForReading(path);
            if (!stream.CanSeek) return Refuse(FileReadOutcome.NotAFile, "it is a pipe or a socket, not a file", out problem);
            if (stream.Length > maxBytes) return Refuse(FileReadOutcome.TooLarge, $"it is {Size(stream.Length)}, over the limit of {Size(maxBytes)}", out problem);
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(stream.Length, 4096))];
            int count = 0;
            // A device reports no size and never ends: read one byte past the limit, not to the end.
            while (count <= maxBytes)
            {
                if (count == buffer.Length) Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                int read = stream.Read(buffer, count, buffer.Length - count);
                if (read == 0) break;
                count += read;
            }
            if (count > maxBytes) return Refuse(FileReadOutcome.TooLarge, $"it holds more than the limit of {Size(maxBytes)} (a device, not a file?)", out problem);
            bytes = count == buffer.Length ? buffer : buffer[..count];
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(FileReadOutcome.Failed, "it could not be read (" + SystemReason.Of(e) + ")", out problem);
        }
    }

    /// <summary>Whether the path is a file that can be read as one (not a pipe or a socket); opened without blocking.</summary>
    public static bool IsRegular(string path)
    {
        try
        {
            if (Directory.Exists(path)) return false;
            using var stream = OpenForReading(path);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not the same as no file: the caller's own open says why.
            return true;
        }
    }

    private static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        int descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        // Refused (no permission, say): the runtime's own open is refused the same way and words the reason.
        if (descriptor < 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    /// <summary>The bytes after a UTF-8 byte-order mark, or all of them when there is none.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    public static string Size(long bytes) =>
        bytes >= 1 << 20 ? $"{bytes / 1048576.0:0.#} MB" : bytes >= 1 << 10 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";

    private static FileReadOutcome Refuse(FileReadOutcome outcome, string reason, out string problem)
    {
        problem = reason;
        return outcome;
    }

    private const int ReadOnly = 0;
    private static readonly int NonBlocking = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;
    private static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
