/*
 * Exercises a key-value store opened with writeBehind, whose saves return before the file on disk
 * has changed. The tests steer timing through HeldWrite: save once, wait until that write is held,
 * save more while it is stuck, then release it and see what reaches the file. Results are checked
 * by opening a second, write-through store on the same folder, so they come from disk and not from
 * the first store's memory. Log capture, injected write failures and the writer behind SaveWriter
 * are shared static state, which is why tests and Dispose end holds and wait for idle before going
 * on.
 */
using Host.Backends;
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>A store that writes behind: saves return at once, the one writer thread replaces the file, Flush waits for it.</summary>
public sealed class WriteBehindTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;
    private readonly HeldWrite held;

    public WriteBehindTests()
    {
        Log.EchoToStandardError = false;
        log = Log.Capture();
        // SavePath reads folder, which its field initializer has already set by the time this body
        // runs. The hold must exist before a test's first save, or that write could finish
        // unobserved.
        held = new HeldWrite(SavePath);
    }

    public void Dispose()
    {
        // Order matters: a write still held would keep the writer from going idle, so the hold
        // ends first. Only then can the log and the folder go, since a late write would still need
        // the folder.
        held.Dispose();
        SaveWriter.WaitUntilIdle(TimeSpan.FromSeconds(20));
        log.Dispose();
        folder.Dispose();
    }

    private string SavePath => folder.File(KeyValueStore.DefaultFileName);

    private KeyValueStore OpenBehind() => new(folder.Path, writeBehind: true);

    // Writing through: what the file holds right now.
    private KeyValueStore ReadFile() => new(folder.Path);

    [Fact]
    public void A_burst_behind_a_write_in_flight_lands_as_one_more_write_with_the_newest_values()
    {
        var store = OpenBehind();
        Assert.True(store.SetInt("n", 0));
        // The write carrying n = 0 must be under way before the loop starts; otherwise the burst
        // could merge with it and the count of two writes below would not hold.
        held.WaitUntilHeld();
        for (int i = 1; i <= 100; i++)
        {
            Assert.True(store.SetInt("n", i));
            store.SetString("text", new string('x', 100 - i));
        }
        // The last pass stored an empty text, so the key still exists here. Deleting it leaves n
        // alone, hence the expected count of 1.
        store.DeleteKey("text");
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(SavePath));

        held.Release();
        Assert.True(store.Flush());

        // One write is the held n = 0; the other covers the 200 sets and the delete that queued up
        // behind it.
        Assert.Equal(2, held.Writes);
        var file = ReadFile();
        Assert.Equal((1, 100), (file.Count, file.GetInt("n")));
        Assert.False(store.HasUnsavedChanges);
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Delete_all_with_one_write_in_flight_and_one_waiting_leaves_no_file_and_later_saves_land()
    {
        var store = OpenBehind();
        store.SetInt("HghScr", 1856);
        held.WaitUntilHeld();
        store.SetInt("LfBstr", 2);
        held.Release();

        // DeleteAll has to deal with the write just released and the LfBstr save behind it. The
        // Flush and second check that follow would expose a waiting write that brought the file
        // back.
        Assert.True(store.DeleteAll());
        Assert.False(File.Exists(SavePath));
        store.Flush();
        Assert.False(File.Exists(SavePath));
        Assert.Equal(0, ReadFile().Count);

        store.SetInt("BmbBstr", 1);
        store.Flush();
        var file = ReadFile();
        Assert.Equal((1, 1), (file.Count, file.GetInt("BmbBstr")));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Kept_to_memory_what_was_saved_before_lands_first_and_nothing_after()
    {
        var store = OpenBehind();
        store.SetInt("QV_CA", 1);
        held.WaitUntilHeld();
        store.SetInt("QV_CA", 2);
        held.Release();

        store.KeepToMemory("a test");
        // No Flush comes before this read, so KeepToMemory itself must have let the pending value
        // 2 reach the file.
        Assert.Equal(2, ReadFile().GetInt("QV_CA"));
        Assert.False(store.SetInt("QV_CA", 3));
        Assert.False(store.DeleteKey("QV_CA"));
        SaveWriter.WaitUntilIdle(TimeSpan.FromSeconds(20));

        Assert.Equal(2, ReadFile().GetInt("QV_CA"));
        Assert.Equal(2, held.Writes);
        // The refused saves still count as changes the file lacks, so the store stays unsaved and
        // Flush reports false.
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.Flush());
    }

    /// <summary>
    /// These strings are also the cases of the switch in Fail; a name added here without a case
    /// there ends in its ArgumentException.
    /// </summary>
    public static TheoryData<string> Failures() => ["a full disk", "a folder in the way", "a save over the limit"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_write_is_said_once_keeps_the_file_and_the_reason_and_the_write_that_lands_again_says_so(string failure)
    {
        var store = OpenBehind();
        store.SetInt("HghScr", 1748);
        held.Release();
        store.Flush();
        // The baseline is taken after a successful flush and before the failure begins, so the
        // later byte comparison proves that failing writes leave the old file intact.
        var before = File.ReadAllBytes(SavePath);
        // For the over-limit case, Fail itself makes a save that is refused. That is why the next
        // SetInt already returns false there, while the other two failures show up only once a
        // write has been tried.
        var clear = Fail(store, failure);

        // The first save cannot know yet; once the failure is seen, saves say their change stays in memory.
        Assert.Equal(failure != "a save over the limit", store.SetInt("HghScr", 1856));
        Assert.False(store.Flush());
        Assert.False(store.SetInt("GmsPlyd", 144));
        Assert.False(store.Flush());

        var error = Assert.Single(log.Errors);
        Assert.Contains("Could not write the save file", error);
        Assert.NotNull(store.WriteProblem);
        Assert.Contains(store.WriteProblem!, error);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(1856, store.GetInt("HghScr"));

        clear();
        // This one save brings back everything kept in memory: 1856 and 144 were refused earlier
        // and must land together with the new 4.
        store.SetInt("LfBstr", 4);
        Assert.True(store.Flush());

        Assert.Null(store.WriteProblem);
        Assert.False(store.HasUnsavedChanges);
        Assert.Single(log.Messages, m => m.Contains("written again"));
        var file = ReadFile();
        Assert.Equal((1856, 144, 4), (file.GetInt("HghScr"), file.GetInt("GmsPlyd"), file.GetInt("LfBstr")));
        Assert.False(file.HasKey("huge"));
        Assert.True(store.SetInt("LfBstr", 3));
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
                var blocker = Directory.CreateDirectory(SavePath + ".tmp");
                return blocker.Delete;
            case "a save over the limit":
                // The value alone has MaxFileBytes characters, so with its key the content exceeds
                // the limit. Deleting the key later makes the store small enough to write again.
                store.SetString("huge", new string('x', KeyValueStore.MaxFileBytes));
                return () => store.DeleteKey("huge");
            default:
                throw new ArgumentException(failure);
        }
    }

    [Fact]
    public void The_installations_store_says_a_failure_at_the_end_of_the_next_frame_without_another_save()
    {
        using var host = HeadlessHost.Start();
        Application.DataFolder = folder.Path;
        // No held write is wanted here, so the hold ends before the failure is installed. The
        // class's Dispose disposes it a second time.
        held.Dispose();
        WriteFaults.Inject = path => path == SavePath ? WriteFaults.DiskFull() : null;

        Assert.True(SaveFile.Store.WritesBehind);
        SaveFile.Store.SetInt("HghScr", 5);
        // Waiting makes sure the write has already failed, so the empty error list shows a failure
        // not yet reported rather than one still to come.
        SaveWriter.WaitUntilIdle(TimeSpan.FromSeconds(20));
        // The writer's thread says nothing itself: the log's listeners belong to the main thread.
        Assert.Empty(log.Errors);

        host.Step();

        Assert.Contains("No space left on device", Assert.Single(log.Errors));
        WriteFaults.Inject = null;
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("replaced for another data folder")]
    public void What_the_installations_store_saved_is_in_the_file_once_it_is(string how)
    {
        using var host = HeadlessHost.Start();
        Application.DataFolder = folder.Path;
        SaveFile.Store.SetInt("L32Vsye4fz", 1);
        held.WaitUntilHeld();
        SaveFile.Store.SetInt("L32Vsye4fz", 2);
        SaveFile.Store.SetBool("QV_IFL", true);
        held.Release();

        if (how == "closed")
        {
            SaveFile.Close();
        }
        else
        {
            using var other = new TemporaryFolder();
            Application.DataFolder = other.Path;
            // A count of 0 shows that Store now belongs to the new, empty folder. The old store's
            // data must be on disk by then, because the read below does not flush.
            Assert.Equal(0, SaveFile.Store.Count);
        }

        var file = ReadFile();
        Assert.Equal((2, true), (file.GetInt("L32Vsye4fz"), file.GetBool("QV_IFL")));
        Assert.Empty(log.Errors);
    }
}
