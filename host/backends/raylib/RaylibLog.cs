using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// raylib's own warnings and errors go to the host log (log.txt, and the console as the log's echo level says)
/// instead of raylib printing them on standard output.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: a failure here would end the process.
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "raylib: " + message);
        }
        catch (Exception)
        {
        }
    }
}
