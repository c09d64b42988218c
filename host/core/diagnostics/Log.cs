namespace Host;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log and the error log: every line goes to log.txt in the data folder and to anyone listening (the run
/// report, tests), and the lines from <see cref="EchoLevel"/> up to standard error.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    /// <summary>Raised for every line, on the thread that logged it (the main thread in practice).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Whether lines are echoed to standard error; tests turn it off to keep their output readable.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>The least severe level echoed to standard error.</summary>
    public static LogLevel EchoLevel { get; set; } = LogLevel.Info;

    public static int ErrorCount { get; private set; }

    public static string? FilePath { get; private set; }

    /// <summary>Starts writing log.txt in the given folder (replacing an earlier one).</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(folder);
            FilePath = Path.Combine(folder, "log.txt");
            file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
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
        if (level == LogLevel.Error) ErrorCount++;
        var prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" };
        lock (gate)
        {
            if (EchoToStandardError && level >= EchoLevel) Console.Error.WriteLine(prefix + message);
            file?.WriteLine(prefix + message);
        }
        MessageLogged?.Invoke(level, message);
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
