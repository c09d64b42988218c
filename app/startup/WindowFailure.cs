using Host;
using Host.Backends;

namespace CubeMerge.Startup;

/// <summary>
/// The end of a start whose window raylib cannot open (it would crash next, so the process ends from inside its
/// report): the reason in log.txt, one line on standard error and, on Windows with no console, a message box.
/// </summary>
internal static class WindowFailure
{
    public static void Install() => RaylibBackend.WindowCannotOpen = End;

    private static void End(string reason)
    {
        bool echo = Log.EchoToStandardError;
        Log.EchoToStandardError = false;
        Log.Error($"The window cannot open: {reason}.");
        Log.EchoToStandardError = echo;
        var logFile = Log.CompleteFilePath;
        Log.CloseFile();
        var details = logFile is not null ? $" (details in {logFile})" : "";
        Console.Error.WriteLine($"cube-merge: the window cannot open: {reason}; update the graphics driver, or run with --headless to play without a window{details}");
        StartupConsole.ShowFailure();
    }
}
