/*
 * Feeds SystemReason.Of exceptions with the messages Unix and Windows give, and compares the short
 * phrase it returns, which the store's log lines can carry inside a sentence.
 */
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>The system's reason as a phrase inside a line of ours: no path, no closing period, Windows' own failures worded.</summary>
public sealed class SystemReasonTests
{
    /// <summary>
    /// The first row loses the quoted path after the colon, the last only its period. The two
    /// Windows rows with a number share one phrase, whatever their messages say. Those numbers are
    /// above int.MaxValue, so the cast has to be unchecked to compile.
    /// </summary>
    public static TheoryData<string, Exception, string> Failures() => new()
    {
        { "a full disk on Unix", new IOException("No space left on device : '/home/p/.local/share/cube-merge/save.json.4711.tmp'"), "No space left on device" },
        { "a read-only file on Windows", new UnauthorizedAccessException(@"Access to the path 'C:\Users\p\AppData\Roaming\cube-merge\save.json' is denied."), "access is denied" },
        { "a file another program holds on Windows", new IOException(@"The process cannot access the file 'C:\x\save.json' because it is being used by another process.", unchecked((int)0x80070020)), "the file is in use by another program" },
        { "a locked region on Windows", new IOException("The process cannot access the file because another process has locked a portion of the file.", unchecked((int)0x80070021)), "the file is in use by another program" },
        { "a message with its own period", new IOException("Read-only file system."), "Read-only file system" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_reason_reads_as_a_phrase(string what, Exception failure, string reason)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = what;
        Assert.Equal(reason, SystemReason.Of(failure));
    }
}
