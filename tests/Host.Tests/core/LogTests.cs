/*
 * Checks that logging carries on when its outputs fail, and what exactly ends up in the file, on
 * standard error and in a capture. Log and Console.Error are shared by the whole process, so the
 * constructor redirects them and Dispose puts them back. Disk faults come from the
 * WriteFaults.Inject hook, and standard error faults from a writer that throws on every call. Each
 * test opens the log in its own temporary folder and closes it before reading the file back.
 */
using Host.Storage;
using Host.Tests.Storage;

namespace Host.Tests.Core;

/// <summary>The log when the world fails it: a full disk under log.txt, a standard error that cannot be written, a log.txt that cannot be opened.</summary>
public sealed class LogTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the replacement.
    /// </summary>
    private readonly TextWriter standardError = Console.Error;
    private readonly StringWriter said = new();

    public LogTests()
    {
        Log.EchoToStandardError = false;
        Console.SetError(said);
    }

    /// <summary>
    /// The fault is lifted before the file is closed, so closing does not meet it, and the file is
    /// closed before its folder is removed.
    /// </summary>
    public void Dispose()
    {
        WriteFaults.Inject = null;
        Log.CloseFile();
        Console.SetError(standardError);
        Log.EchoToStandardError = true;
        folder.Dispose();
    }

    private string LogPath => folder.File(Log.FileName);

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, which would otherwise
    /// count as a line.
    /// </summary>
    private string[] SaidLines => said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void On_a_full_disk_a_line_is_dropped_without_throwing_the_loss_is_said_once_and_the_gap_is_marked_later()
    {
        // OpenFile returns null on success and a description of the problem otherwise.
        Assert.Null(Log.OpenFile(folder.Path));
        Log.Info("before");
        // The fault hits the log file alone; returning null lets a write to any other path go
        // ahead.
        WriteFaults.Inject = path => path == LogPath ? WriteFaults.DiskFull() : null;

        Log.Info("lost one");
        Log.Error("lost two");
        Log.Exception(new InvalidOperationException("lost three"), "a test");

        // Three lost lines give one note. Echo is off, so this note is not an echoed line but the
        // log reporting its own loss.
        var note = Assert.Single(SaidLines);
        Assert.Contains("No space left on device", note);
        Assert.Contains(LogPath, note);
        Assert.Equal(LogPath, Log.FilePath);
        // The path stays known after a loss, but the file no longer passes as complete.
        Assert.Null(Log.CompleteFilePath);

        WriteFaults.Inject = null;
        Log.Info("after");
        Log.CloseFile();
        // The first write that works again puts the count of lost lines ahead of its own line. The
        // exception counts as one, so Info, Error and Exception make 3.
        Assert.Equal(["before", "[log] 3 lines could not be written here.", "after"], File.ReadAllLines(LogPath));
        Assert.Single(SaidLines);
    }

    // A broken pipe, and a closed descriptor (2>&-), which .NET reports as access denied.
    [Theory]
    [InlineData("broken pipe")]
    [InlineData("closed")]
    public void A_standard_error_that_cannot_be_written_loses_its_echo_and_nothing_else(string how)
    {
        Log.OpenFile(folder.Path);
        Console.SetError(new FailingWriter(how == "closed" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Broken pipe")));
        Log.EchoToStandardError = true;
        using var capture = Log.Capture();

        Log.Error("still logged");

        Assert.Equal(["still logged"], capture.Errors);
        Log.CloseFile();
        // The level prefix belongs to the written line; the capture holds the bare message.
        Assert.Equal(["[error] still logged"], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void The_quiet_standard_error_drops_what_it_cannot_write()
    {
        Console.SetError(new FailingWriter(new UnauthorizedAccessException("Access to the path is denied.")));
        QuietStandardError.Install();

        // There is nothing to assert: an exception from any of these calls, or from the log's echo
        // below, fails the test.
        Console.Error.WriteLine("cube-merge: a line");
        Console.Error.Write('x');
        Console.Error.Flush();
        Log.EchoToStandardError = true;
        Log.Error("still no throw");
    }

    [Fact]
    public void No_name_in_a_message_forges_an_entry_of_its_own()
    {
        Log.OpenFile(folder.Path);
        Log.EchoToStandardError = true;
        Log.EchoLevel = LogLevel.Info;
        using var capture = Log.Capture();

        Log.Warning("The folder '/tmp/a\n[error] forged\rname\u001b[31m' cannot be written.");
        Log.Info("plain text");

        Log.CloseFile();
        // A line break in a message is kept, but what follows is indented by four spaces, so
        // "[error] forged" cannot begin a line as a real entry does. The carriage return and the
        // escape character are written out as visible text.
        var expected = new[] { "[warn] The folder '/tmp/a", "    [error] forged\\rname\\u001b[31m' cannot be written.", "plain text" };
        Assert.Equal(expected, File.ReadAllLines(LogPath));
        Assert.Equal(expected, SaidLines);
        // The capture gets the same escapes but no indent and no level prefix.
        Assert.Equal("The folder '/tmp/a\n[error] forged\\rname\\u001b[31m' cannot be written.", capture.Messages.First());
    }

    [Fact]
    public void Each_start_keeps_the_log_of_the_run_before_beside_the_new_one()
    {
        // Opening moves the existing log aside and replaces the one kept earlier, so after three
        // runs the first is gone.
        foreach (var run in new[] { "first run", "second run", "third run" })
        {
            Assert.Null(Log.OpenFile(folder.Path));
            Log.Info(run);
            Log.CloseFile();
        }

        Assert.Equal(["third run"], File.ReadAllLines(LogPath));
        Assert.Equal(["second run"], File.ReadAllLines(folder.File(Log.PreviousFileName)));
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void A_log_txt_that_cannot_be_opened_gives_the_reason_and_lines_still_go_everywhere_else()
    {
        // A folder in its place fails the open even for root, unlike file modes.
        Directory.CreateDirectory(LogPath);
        using var capture = Log.Capture();

        var problem = Log.OpenFile(folder.Path);
        Log.Error("still logged");

        Assert.NotNull(problem);
        Assert.Null(Log.FilePath);
        Assert.Null(Log.CompleteFilePath);
        Assert.Equal(["still logged"], capture.Errors);
        // The folder in the way must stay where it is and not be moved to the previous log's name.
        Assert.True(Directory.Exists(LogPath));
        Assert.False(File.Exists(folder.File(Log.PreviousFileName)));
    }

    /// <summary>
    /// TextWriter passes its other Write overloads on to Write(char), so these overrides are enough
    /// to make each way of writing fail.
    /// </summary>
    private sealed class FailingWriter(Exception failure) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw failure;
        public override void WriteLine(string? value) => throw failure;
        public override void Flush() => throw failure;
    }
}
