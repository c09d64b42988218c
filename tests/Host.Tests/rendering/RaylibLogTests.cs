/*
 * Sends messages through raylib's own trace function and checks what arrives in the captured log:
 * warnings and errors keep their level and gain a "raylib: " prefix, while info messages are
 * dropped.
 */
using Host;
using Host.Backends;
using Raylib_cs;
using Xunit;

namespace Host.Tests.Rendering;

public sealed class RaylibLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    public void Raylib_s_own_messages_reach_the_log_at_their_level(TraceLogLevel raylibLevel, LogLevel expected)
    {
        // Installing routes raylib's trace output to the log, so it must precede the message.
        RaylibLog.Install();
        using var log = Log.Capture();

        Raylib.TraceLog(raylibLevel, "FILEIO: [shot.png] Failed to open file");

        Assert.Contains((expected, "raylib: FILEIO: [shot.png] Failed to open file"), log.Lines);
    }

    [Fact]
    public void Raylib_s_chatter_below_warnings_is_left_out()
    {
        RaylibLog.Install();
        using var log = Log.Capture();

        Raylib.TraceLog(TraceLogLevel.Info, "DISPLAY: Device initialized successfully");

        Assert.DoesNotContain(log.Messages, m => m.Contains("Device initialized"));
    }
}
