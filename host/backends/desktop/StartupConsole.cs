using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Host.Backends;

/// <summary>
/// Where a failed start reaches a player who has no console to read it in.
/// Windows: the build is a windowed program with no console of its own. Started from a console (a command
/// prompt, PowerShell) it attaches to that one, so the command line's help, version and errors print there;
/// started from Explorer, what it writes on standard error is kept, and a failed run shows it in a message box.
/// macOS: an app opened from the Finder has its standard error thrown away; there a failed run shows the same
/// in an alert (through osascript, the text passed as an argument, never as script).
/// Elsewhere, and wherever standard error already goes somewhere (a terminal, a pipe, a file), nothing changes.
/// </summary>
public static partial class StartupConsole
{
    private const int StandardErrorHandle = -12;
    private const int ParentProcess = -1;
    private const uint OkButton = 0x0, ErrorIcon = 0x10, TopMost = 0x40000;
    private const string OurPrefix = "cube-merge: ";

    // Only the start's own lines are kept for the box: the last ones, so a long run cannot grow it without end.
    private const int KeptCharacters = 4000;

    private static KeptLines? kept;

    /// <summary>The title of the box; the program sets its name before anything can fail.</summary>
    public static string Title { get; set; } = "Error";

    /// <summary>Call first in Main, before anything writes to the console.</summary>
    public static void AttachOrKeep()
    {
        if (OperatingSystem.IsWindows())
        {
            var handle = GetStdHandle(StandardErrorHandle);
            if (handle != 0 && handle != -1) return;
            if (AttachConsole(ParentProcess)) return;
        }
        else if (!(OperatingSystem.IsMacOS() && OpenedFromTheFinder()))
        {
            return;
        }
        kept = new KeptLines();
        Console.SetError(kept);
        // A failure that escapes everything ends the process with the runtime's report on standard error: shown too.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            kept.Write($"cube-merge: the game stopped on a fault it did not expect: {(e.ExceptionObject as Exception)?.Message ?? e.ExceptionObject.ToString()}\n");
            ShowFailure();
        };
    }

    /// <summary>Shows what the run said on standard error, when nobody could read it there.</summary>
    public static void ShowFailure()
    {
        if (kept is null) return;
        var message = MessageFor(kept.Text());
        if (message.Length == 0) return;
        if (OperatingSystem.IsWindows()) ShowMessageBox(Title, message);
        else if (OperatingSystem.IsMacOS()) ShowAlert(Title, message);
    }

    /// <summary>
    /// What a box shows of the run's standard error: the game's own lines (which say what went wrong and what to
    /// do), each a sentence of its own without the program's name; all of it when there are none.
    /// </summary>
    internal static string MessageFor(string standardError)
    {
        var text = standardError.Replace("\r", "").Trim();
        var ours = new List<string>();
        foreach (var line in text.Split('\n'))
            if (line.StartsWith(OurPrefix, StringComparison.Ordinal)) ours.Add(Capitalised(line[OurPrefix.Length..].Trim()));
        return ours.Count > 0 ? string.Join("\n\n", ours) : text;
    }

    private static void ShowMessageBox(string title, string text)
    {
        try
        {
            _ = MessageBox(0, text, title, OkButton | ErrorIcon | TopMost);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without its desktop (a server core): the log has it all the same.
        }
    }

    private static void ShowAlert(string title, string text)
    {
        var start = new ProcessStartInfo("/usr/bin/osascript") { UseShellExecute = false };
        foreach (var argument in new[]
        {
            "-e", "on run argv", "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical", "-e", "end run", title, text,
        })
            start.ArgumentList.Add(argument);
        try
        {
            using var alert = Process.Start(start);
            alert?.WaitForExit();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No osascript: the log has it all the same.
        }
    }

    /// <summary>An app bundle's executable whose parent is launchd: the Finder (or the Dock) opened it.</summary>
    private static bool OpenedFromTheFinder() =>
        AppContext.BaseDirectory.Contains(".app/Contents/MacOS", StringComparison.Ordinal) && ParentProcessId() == 1;

    private static string Capitalised(string text) => text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text;

    /// <summary>Standard error kept in memory, up to its last <see cref="KeptCharacters"/> characters or so.</summary>
    private sealed class KeptLines : TextWriter
    {
        private readonly System.Text.StringBuilder text = new();
        private readonly Lock gate = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

        public override void Write(char value)
        {
            lock (gate) Keep(value.ToString());
        }

        public override void Write(string? value)
        {
            if (value is null) return;
            lock (gate) Keep(value);
        }

        private void Keep(string value)
        {
            text.Append(value);
            if (text.Length > 2 * KeptCharacters) text.Remove(0, text.Length - KeptCharacters);
        }

        public string Text()
        {
            lock (gate) return text.ToString();
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);

    [LibraryImport("libc", EntryPoint = "getppid")]
    private static partial int ParentProcessId();
}
