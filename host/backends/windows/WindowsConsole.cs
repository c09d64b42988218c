using System.Runtime.InteropServices;

namespace Host.Backends;

/// <summary>
/// The Windows build is a windowed program, so it has no console of its own. Started from a console (a command
/// prompt, PowerShell) it attaches to that one, so the command line's help, version and errors print there.
/// Started from Explorer there is nobody to read standard error: what the program writes there is kept, and when
/// the run fails it is shown to the player in a message box. Elsewhere, and where standard error already goes
/// somewhere (a pipe, a file), nothing changes.
/// </summary>
public static partial class WindowsConsole
{
    private const int StandardErrorHandle = -12;
    private const int ParentProcess = -1;
    private const uint OkButton = 0x0, ErrorIcon = 0x10, TopMost = 0x40000;

    // Only the start's own lines are kept for the box: the last ones, so a long run cannot grow it without end.
    private const int KeptCharacters = 4000;

    private static KeptLines? kept;

    /// <summary>Call first in Main, before anything writes to the console.</summary>
    public static void AttachOrKeep()
    {
        if (!OperatingSystem.IsWindows()) return;
        var handle = GetStdHandle(StandardErrorHandle);
        if (handle != 0 && handle != -1) return;
        if (AttachConsole(ParentProcess)) return;
        kept = new KeptLines();
        Console.SetError(kept);
    }

    /// <summary>Whether standard error reaches nobody, so a failure must be shown in a box.</summary>
    public static bool NobodyReads => kept is not null;

    /// <summary>Shows what the run said on standard error in a message box, when nobody could read it there.</summary>
    public static void ShowFailure(string title)
    {
        if (kept is null || !OperatingSystem.IsWindows()) return;
        var text = kept.Text();
        if (text.Length == 0) return;
        // The game's own lines say what went wrong and what to do; the rest is raylib's and the log's echo.
        var ours = string.Join("\n\n", text.Split('\n').Where(line => line.StartsWith("cube-merge: ", StringComparison.Ordinal)).Select(line => line["cube-merge: ".Length..]));
        ShowMessage(title, ours.Length > 0 ? Capitalised(ours) : text);
    }

    /// <summary>A message box with an OK button, over every window; the call returns when the player closes it.</summary>
    public static void ShowMessage(string title, string text)
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            _ = MessageBox(0, text, title, OkButton | ErrorIcon | TopMost);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without its desktop (a server core): the log has it all the same.
        }
    }

    private static string Capitalised(string text) => text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text;

    /// <summary>Standard error kept in memory, up to its last <see cref="KeptCharacters"/> characters.</summary>
    private sealed class KeptLines : TextWriter
    {
        private readonly System.Text.StringBuilder text = new();
        private readonly Lock gate = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

        public override void Write(char value)
        {
            lock (gate)
            {
                text.Append(value);
                if (text.Length > 2 * KeptCharacters) text.Remove(0, text.Length - KeptCharacters);
            }
        }

        public override void Write(string? value)
        {
            if (value is null) return;
            lock (gate)
            {
                text.Append(value);
                if (text.Length > 2 * KeptCharacters) text.Remove(0, text.Length - KeptCharacters);
            }
        }

        public string Text()
        {
            lock (gate) return text.ToString().Replace("\r", "").Trim();
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);
}
