using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// raylib's own warnings and errors go to the host log (log.txt, and the console as the log's echo level says)
/// instead of raylib printing them on standard output. While the window opens, the errors after which raylib 5.5
/// goes on to crash (no OpenGL 3.3 context, no display) end the process here instead, in an orderly way.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    // GLFW's error codes (glfw3.h): no such graphics API, no such OpenGL version, no such window system.
    private const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, PlatformUnavailable = 0x1000E;

    /// <summary>Set while raylib opens the window: the span in which its failures are fatal.</summary>
    public static bool OpeningWindow { get; set; }

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Null for a message the window survives; otherwise the reason it cannot open, as a clause.</summary>
    internal static string? WhyTheWindowCannotOpen(string message)
    {
        const string glfwError = "GLFW: Error: ";
        if (message.StartsWith(glfwError, StringComparison.Ordinal))
        {
            var rest = message.AsSpan(glfwError.Length);
            int space = rest.IndexOf(' ');
            if (space < 0 || !int.TryParse(rest[..space], out int code)) return null;
            int description = message.IndexOf("Description: ", StringComparison.Ordinal);
            var said = description < 0 ? message : message[(description + "Description: ".Length)..];
            return code switch
            {
                ApiUnavailable or VersionUnavailable => $"the graphics driver cannot make the OpenGL 3.3 context the game draws with ({said})",
                PlatformUnavailable => $"there is no display to open it on ({said})",
                _ => null,
            };
        }
        // raylib's own words when GLFW gave up, after which it reads the window that was never made.
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return $"the window system refused it ({message})";
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: a failure here would end the process.
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "raylib: " + message);
            if (OpeningWindow && WhyTheWindowCannotOpen(message) is { } reason)
            {
                OpeningWindow = false;
                RaylibBackend.EndBeforeTheWindowCrashes(reason);
            }
        }
        catch (Exception)
        {
        }
    }
}
