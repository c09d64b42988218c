/*
 * Checks the store opened with syncBehind, where a save has replaced the file by the time it
 * returns and only the flush to the disk runs later. ReadFile opens a second, plain store on the
 * same folder, so it sees just what is in the file. Fail sets up one kind of write failure and
 * hands back the action that ends it. The last test goes through SaveFile.Store, the store tied to
 * Application.DataFolder. Dispose lifts faults and the read-only mark, then waits for the
 * background flush before the folder is deleted.
 */
using System.Diagnostics;
using Host.Backends;
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>
/// The game's store: each save replaces the file before it returns, only the flush to the disk is left to the
/// background thread; a write that fails is said once, keeps the file and the values, and is tried again.
/// </summary>
public sealed class SyncBehindTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public SyncBehindTests()
    {
        Log.EchoToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        WriteFaults.Inject = null;
        // A test may leave the save read-only, and Windows does not delete such a file along with
        // its folder.
        if (File.Exists(SavePath)) File.SetAttributes(SavePath, FileAttributes.Normal);
        // The flush may still be working on files in the folder, so it has to finish before the
        // folder goes.
        DiskSync.WaitUntilIdle(TimeSpan.FromSeconds(20));
        log.Dispose();
        folder.Dispose();
    }

    private string SavePath => folder.File(KeyValueStore.DefaultFileName);

    private KeyValueStore OpenSyncBehind() => new(folder.Path, syncBehind: true);

    // What the file holds right now, as the next start would read it.
    private KeyValueStore ReadFile() => new(folder.Path);

    [Fact]
    public void Each_save_is_in_the_file_when_it_returns()
    {
        var store = OpenSyncBehind();
        // Each value is read back right after its save with no wait between, so a save that was
        // only queued would show the old number.
        for (int i = 1; i <= 20; i++)
        {
            Assert.True(store.SetInt("HghScr", i));
            Assert.Equal(i, ReadFile().GetInt("HghScr"));
        }
        Assert.True(store.DeleteKey("HghScr"));
        Assert.False(ReadFile().HasKey("HghScr"));

        Assert.True(store.Flush());
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> Failures() => ["a full disk", "a folder in the way", "a read-only save", "a save over the limit"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_write_is_said_once_keeps_the_file_and_the_values_and_the_write_that_lands_again_says_so(string failure)
    {
        var store = OpenSyncBehind();
        store.SetInt("HghScr", 1748);
        var before = File.ReadAllBytes(SavePath);
        // Called after the first save and after its bytes are taken, so there is a good file that
        // the failures must leave alone.
        var clear = Fail(store, failure);

        Assert.False(store.SetInt("HghScr", 1856));
        Assert.False(store.SetInt("GmsPlyd", 144));

        // Two failed changes give one error. In the over-limit case there are three, because
        // storing the huge value inside Fail has already failed and logged it.
        var error = Assert.Single(log.Errors);
        Assert.Contains("Could not write the save file", error);
        Assert.Contains(store.WriteProblem!, error);
        // A reason that kept its own period would end the logged sentence with two.
        Assert.DoesNotContain("..", error);
        Assert.True(store.HasUnsavedChanges);
        // Flush cannot write the pending values either and says so by its result; the single error
        // checked at the end shows it logs no more.
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(1856, store.GetInt("HghScr"));

        // In the over-limit case this is itself a save: deleting the huge value lets the write
        // land, and the "written again" message comes from here. The next save must not repeat it.
        clear();
        Assert.True(store.SetInt("LfBstr", 4));

        Assert.Null(store.WriteProblem);
        Assert.False(store.HasUnsavedChanges);
        Assert.Single(log.Messages, m => m.Contains("written again"));
        var file = ReadFile();
        Assert.Equal((1856, 144, 4), (file.GetInt("HghScr"), file.GetInt("GmsPlyd"), file.GetInt("LfBstr")));
        Assert.False(file.HasKey("huge"));
        Assert.Single(log.Errors);
    }

    // Makes the store's writes fail the given way; returns what ends the failure.
    private Action Fail(KeyValueStore store, string failure)
    {
        switch (failure)
        {
            case "a full disk":
                WriteFaults.Inject = path => path == SavePath ? WriteFaults.DiskFull() : null;
                return () => WriteFaults.Inject = null;
            case "a folder in the way":
                // A folder where the temporary file goes makes every write fail, even for root (unlike file modes).
                var blocker = Directory.CreateDirectory(AtomicFile.TemporaryPathOf(SavePath));
                return blocker.Delete;
            case "a read-only save":
                // What Windows refuses to rename over; Unix would replace it, and a player's lock must hold alike.
                File.SetAttributes(SavePath, FileAttributes.ReadOnly);
                return () => File.SetAttributes(SavePath, FileAttributes.Normal);
            case "a save over the limit":
                // This call already fails. The value stays in memory and keeps every later save
                // over the limit until it is deleted.
                store.SetString("huge", new string('x', KeyValueStore.MaxFileBytes));
                return () => store.DeleteKey("huge");
            default:
                throw new ArgumentException(failure);
        }
    }

    [Fact]
    public void The_start_up_check_notices_a_read_only_save()
    {
        var store = OpenSyncBehind();
        store.SetInt("HghScr", 5);
        // The check finds nothing wrong while the file is writable, so the answer below comes from
        // the read-only mark alone.
        Assert.Null(store.CheckWritable());
        File.SetAttributes(SavePath, FileAttributes.ReadOnly);

        Assert.Equal("the file is read-only", store.CheckWritable());
        // The caller said it: the first failing save adds no second line.
        Assert.False(store.SetInt("HghScr", 6));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Opening_a_store_removes_only_the_temporary_files_no_running_process_is_writing()
    {
        using var running = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Once it has exited, its id stands for a process that no longer runs, while the sleeping
        // one keeps its id in use.
        ended.WaitForExit();
        try
        {
            // An opening before the files exist: the one below must still clear them, though it is
            // not the first on this folder.
            ReadFile();
            // A file is kept if the part before .tmp is the id of a running process, this one
            // included, or if it belongs to another file name. No id, an ended process's id or a
            // part that is no number, such as x1, means removal.
            var cases = new (string Name, bool Kept)[]
            {
                ("save.json.tmp", false),
                ($"save.json.{ended.Id}.tmp", false),
                ($"save.json.{running.Id}.tmp", true),
                ($"save.json.{Environment.ProcessId}.tmp", true),
                ("save.json.x1.tmp", false),
                ("other.json.tmp", true),
            };
            foreach (var (name, _) in cases) File.WriteAllText(folder.File(name), "{\"version\": 1, \"val");

            // The leftovers hold cut-off JSON and none is taken for a save, so the store starts
            // empty.
            Assert.Equal(0, ReadFile().Count);

            foreach (var (name, kept) in cases) Assert.True(File.Exists(folder.File(name)) == kept, name);
            Assert.Empty(log.Lines);
        }
        finally
        {
            running.Kill();
        }
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("replaced for another data folder")]
    public void What_the_installations_store_saved_is_in_the_file_once_it_is(string how)
    {
        using var host = HeadlessHost.Start();
        Application.DataFolder = folder.Path;
        Assert.True(SaveFile.Store.SyncsBehind);
        SaveFile.Store.SetInt("L32Vsye4fz", 2);
        SaveFile.Store.SetBool("QV_IFL", true);

        if (how == "closed")
        {
            SaveFile.Close();
        }
        else
        {
            using var other = new TemporaryFolder();
            Application.DataFolder = other.Path;
            // Asking for the store after the folder changed gives one for the other folder, which
            // holds nothing.
            Assert.Equal(0, SaveFile.Store.Count);
        }

        // A zero timeout allows no waiting: closing or replacing the store must already have left
        // no flush outstanding.
        Assert.True(DiskSync.WaitUntilIdle(TimeSpan.Zero));
        var file = ReadFile();
        Assert.Equal((2, true), (file.GetInt("L32Vsye4fz"), file.GetBool("QV_IFL")));
        Assert.Empty(log.Errors);
    }
}
