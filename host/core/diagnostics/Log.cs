using System.Text;
using Host.Storage;

namespace Host;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log and the error log: every line goes to log.txt in the data folder and to anyone listening (the run
/// report, tests), and the lines from <see cref="EchoLevel"/> up to standard error. Logging never throws: a line
/// that cannot be written to log.txt (a full disk) or to standard error (closed, say) is dropped, and the first
/// such loss is noted once on standard error. No name in a message can forge an entry of its own: control
/// characters are written escaped, and the lines of a message after its first (a stack trace, a folder's name
/// with a newline in it) are indented in log.txt and on standard error, where an entry starts at the margin.
/// </summary>
public static class Log
{
    public const string FileName = "log.txt";

    /// <summary>The log of the run before, kept beside the new one so a crash's details survive the restart.</summary>
    public const string PreviousFileName = "log.previous.txt";

    private static readonly object gate = new();
    private static FileStream? file;
    private static byte[] lineBytes = new byte[256];
    private static int linesLost;
    private static bool lossNoted;

    /// <summary>Raised for every line, on the thread that logged it (the main thread in practice).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Whether lines are echoed to standard error; tests turn it off to keep their output readable.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>The least severe level echoed to standard error.</summary>
    public static LogLevel EchoLevel { get; set; } = LogLevel.Info;

    public static int ErrorCount { get; private set; }

    /// <summary>The log.txt being written, or null when none is open (never opened, or it could not be).</summary>
    public static string? FilePath { get; private set; }

    /// <summary><see cref="FilePath"/> while every line so far reached it; null once a line was lost, so nothing claims details are there.</summary>
    public static string? CompleteFilePath => lossNoted ? null : FilePath;

    /// <summary>
    /// Starts writing log.txt in the given folder (replacing an earlier one); the log.txt of the run before becomes
    /// log.previous.txt. Returns null, or why log.txt could not be opened: then lines go to standard error only.
    /// </summary>
    public static string? OpenFile(string folder)
    {
        lock (gate)
        {
            CloseFileLocked();
            var path = Path.Combine(folder, FileName);
            try
            {
                WriteFaults.ThrowIfInjected(path);
                Directory.CreateDirectory(folder);
                // A log that cannot be moved aside is appended to rather than cleared: the last run's lines stay.
                var mode = KeepPrevious(folder, path) ? FileMode.Create : FileMode.Append;
                // Unbuffered: each line reaches the file when it is logged, as it must for a crash's last words.
                file = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                FilePath = path;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return SystemReason.Of(e);
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An uncaught failure: goes to the error log with its type, message and where it came from.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var where = context is null ? "" : $" (in {context})";
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}{where}\n{exception.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        message = Escaped(message);
        if (level == LogLevel.Error) ErrorCount++;
        var prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" };
        lock (gate)
        {
            var written = Indented(message);
            if (EchoToStandardError && level >= EchoLevel) ToStandardError(prefix + written);
            if (file is not null) ToFile(prefix, written);
        }
        MessageLogged?.Invoke(level, message);
    }

    /// <summary>The text with every control character but the line break written as an escape (\r, \t, \u001b); the text itself when it has none.</summary>
    public static string Escaped(string text)
    {
        int first = 0;
        while (first < text.Length && (text[first] == '\n' || !char.IsControl(text[first]))) first++;
        if (first == text.Length) return text;
        var escaped = new StringBuilder(text.Length + 8);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || !char.IsControl(c)) escaped.Append(c);
            else if (c == '\r') escaped.Append("\\r");
            else if (c == '\t') escaped.Append("\\t");
            else escaped.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }

    /// <summary>Continuation lines start inside the margin, where no entry starts.</summary>
    public const string ContinuationIndent = "    ";

    private static string Indented(string message) =>
        message.Contains('\n') ? message.Replace("\n", "\n" + ContinuationIndent) : message;

    private static void ToFile(string prefix, string message)
    {
        try
        {
            WriteFaults.ThrowIfInjected(FilePath!);
            if (linesLost > 0)
            {
                // The gap is marked where it is, once writing works again.
                WriteToFile("[log] ", $"{linesLost} lines could not be written here.");
                linesLost = 0;
            }
            WriteToFile(prefix, message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            linesLost++;
            if (lossNoted) return;
            lossNoted = true;
            ToStandardError($"cube-merge: could not write the log '{FilePath}' ({SystemReason.Of(e)}); lines it cannot take are dropped.");
        }
    }

    private static void WriteToFile(string prefix, string message)
    {
        int most = Encoding.UTF8.GetMaxByteCount(prefix.Length + message.Length + 1);
        if (lineBytes.Length < most) lineBytes = new byte[Math.Max(most, lineBytes.Length * 2)];
        int count = Encoding.UTF8.GetBytes(prefix, lineBytes);
        count += Encoding.UTF8.GetBytes(message, lineBytes.AsSpan(count));
        lineBytes[count++] = (byte)'\n';
        file!.Write(lineBytes, 0, count);
    }

    private static void ToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Nowhere left to say it (a closed descriptor reads as access denied): the line is dropped.
        }
    }

    private static bool KeepPrevious(string folder, string path)
    {
        if (!File.Exists(path)) return true;
        try
        {
            File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing an unbuffered file has nothing left to lose.
        }
        file = null;
        FilePath = null;
        linesLost = 0;
        lossNoted = false;
    }

    /// <summary>Collects lines until disposed; for tests.</summary>
    public static LogCapture Capture() => new();

    internal static void ResetCounters() => ErrorCount = 0;
}

/// <summary>The lines logged while it was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    internal LogCapture() => Log.MessageLogged += OnMessage;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    private void OnMessage(LogLevel level, string message) => lines.Add((level, message));

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
