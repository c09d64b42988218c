using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// Lines a long test says while it works (a publish, a run of tens of thousands of frames), so a long test run
/// is not silent. They go to standard error: `dotnet test` shows them with the console logger at normal
/// verbosity, as .ci/run runs it.
/// </summary>
internal static class Progress
{
    /// <summary>Says <paramref name="what"/> has begun; disposing the result says it ended and how long it took.</summary>
    public static Step Begin(string what)
    {
        Console.Error.WriteLine($"[end-to-end] {what}…");
        return new Step(what, Stopwatch.GetTimestamp());
    }

    public readonly struct Step(string what, long started) : IDisposable
    {
        public void Dispose() => Console.Error.WriteLine($"[end-to-end] {what}: {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }
}
