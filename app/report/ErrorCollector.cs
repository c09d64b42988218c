using Host;

namespace CubeMerge.Report;

/// <summary>
/// Keeps every error-log line and every uncaught exception of the run for the report. A run that floods the
/// error log keeps the first lines and counts the rest, so a long soak cannot grow without bound.
/// </summary>
internal sealed class ErrorCollector : IDisposable
{
    public const int MaxKept = 2000;
    private readonly List<string> errors = new();
    private readonly object gate = new();

    public ErrorCollector()
    {
        Log.MessageLogged += OnLogged;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    public int Dropped { get; private set; }

    public IReadOnlyList<string> Snapshot()
    {
        lock (gate)
        {
            var copy = new List<string>(errors);
            if (Dropped > 0) copy.Add($"... and {Dropped} more error lines" + (Log.CompleteFilePath is { } file ? $" (see {file})" : ""));
            return copy;
        }
    }

    public void Add(string text)
    {
        lock (gate)
        {
            if (errors.Count < MaxKept) errors.Add(text);
            else Dropped++;
        }
    }

    private void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Add(message);
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e) => Add($"uncaught: {e.ExceptionObject}");

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => Add($"uncaught in a task: {e.Exception}");

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }
}
