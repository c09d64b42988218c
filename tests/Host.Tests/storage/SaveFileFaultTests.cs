/*
 * Opens a key-value store on a fresh temporary folder, puts something odd in the place of its save
 * file or makes its writes fail, and checks what the store returns, keeps in memory, leaves on
 * disk and logs. A second Reopen reads the file anew, so it shows what was written and not what
 * the first store still holds. Put builds the odd files with mkfifo and links to devices, so those
 * cases need a Unix system. Faults go through the static WriteFaults.Inject and log lines through
 * the capture taken in the constructor; Dispose ends both, because static state outlives a test.
 */
using System.Diagnostics;
using System.Text;
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>The save file against what the world outside does to it: special files in its place, files too large, a full disk.</summary>
public sealed class SaveFileFaultTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public SaveFileFaultTests()
    {
        Log.EchoToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        // Cleared first: the hook is static, so a test that fails halfway would otherwise leave
        // its fault to the tests after it.
        WriteFaults.Inject = null;
        log.Dispose();
        folder.Dispose();
    }

    private string SavePath => folder.File(KeyValueStore.DefaultFileName);

    private KeyValueStore Reopen() => new(folder.Path);

    /// <summary>
    /// The flag says whether the store must read the file. The two size cases pin the limit as
    /// inclusive: MaxFileBytes is accepted, one byte more is not.
    /// </summary>
    public static TheoryData<string, bool> FilesInThePlaceOfTheSave() => new()
    {
        { "a named pipe", false },
        { "a link to /dev/zero", false },
        { "a link to /dev/urandom", false },
        { "a link to /dev/null", false },
        { "a folder", false },
        { "a valid save one byte over the limit", false },
        { "a valid save exactly at the limit", true },
        { "a link to a valid save", true },
    };

    [Theory]
    [MemberData(nameof(FilesInThePlaceOfTheSave))]
    public async Task Only_a_regular_file_within_the_limit_is_read_and_anything_else_is_set_aside_at_once(string kind, bool read)
    {
        Put(kind);

        // A pipe would block the open for ever and a device would be read without end: opening must return.
        var opening = Task.Run(Reopen);
        // WhenAny gives back whichever task ended first. If that is the 20-second delay, the
        // comparison is false and the test fails by name instead of hanging the run.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, $"opening the store on {kind} did not return");
        // The task has already ended here; awaiting it yields the store, or rethrows what the
        // constructor threw.
        var store = await opening;

        if (read)
        {
            // The 7 is the value in the text that Put writes.
            Assert.Equal(7, store.GetInt("HghScr"));
            Assert.Empty(log.Lines);
            return;
        }
        Assert.Equal(0, store.Count);
        Assert.Contains("damaged", Assert.Single(log.Errors));
        Assert.Equal(SavePath + ".corrupt", store.SetAsidePath);
        // File.Exists is false for a folder, so both questions are needed to show that the place
        // is empty.
        Assert.False(File.Exists(SavePath) || Directory.Exists(SavePath));

        Assert.True(store.SetInt("HghScr", 9));
        // A null LinkTarget shows that the new save is a file of its own and was not written
        // through a link to a device.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(9, Reopen().GetInt("HghScr"));
    }

    [Fact]
    public void A_save_that_would_pass_the_limit_is_not_written_and_the_previous_file_stays()
    {
        var store = Reopen();
        store.SetInt("HghScr", 7);
        var before = File.ReadAllBytes(SavePath);

        // The value alone is as many one-byte characters as the limit allows bytes, so the key and
        // the JSON around it push the file over.
        Assert.False(store.SetString("huge", new string('x', KeyValueStore.MaxFileBytes)));

        Assert.Contains("over the limit of 1 MB", Assert.Single(log.Errors));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The refused value stayed in memory. Deleting it brings the content back under the limit,
        // so this save lands and returns true.
        Assert.True(store.DeleteKey("huge"));
        Assert.Equal((1, 7), (Reopen().Count, Reopen().GetInt("HghScr")));
    }

    [Fact]
    public void On_a_full_disk_a_save_keeps_the_previous_file_and_each_later_change_tries_again()
    {
        var store = Reopen();
        store.SetInt("HghScr", 1748);
        var before = File.ReadAllBytes(SavePath);
        int attempts = 0;
        // The count rises only when the path is the save's, since && stops before the increment
        // for others. The "> 0" is always true after it and only lets the counting sit inside the
        // condition.
        WriteFaults.Inject = path => path == SavePath && ++attempts > 0 ? WriteFaults.DiskFull() : null;

        Assert.False(store.SetInt("HghScr", 1856));
        Assert.False(store.SetInt("GmsPlyd", 144));

        // One attempt for each of the two changes: a failed save is not repeated within the call,
        // and it does not stop the next change from trying.
        Assert.Equal(2, attempts);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(SavePath)));
        // Two saves failed, yet one error was logged.
        Assert.Contains("No space left on device", Assert.Single(log.Errors));
        Assert.Equal("No space left on device", store.WriteProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1856, store.GetInt("HghScr"));

        WriteFaults.Inject = null;
        // A save writes the whole set of values, so this one also carries the two that failed:
        // 1856 and 144 arrive together with 4.
        Assert.True(store.SetInt("LfBstr", 4));
        var again = Reopen();
        Assert.Equal((1856, 144, 4), (again.GetInt("HghScr"), again.GetInt("GmsPlyd"), again.GetInt("LfBstr")));
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(log.Messages, m => m.Contains("written again"));
    }

    [Fact]
    public void A_folder_found_unwritable_at_the_start_is_said_by_the_caller_and_the_first_failed_save_adds_nothing()
    {
        var store = Reopen();
        // Matching on the folder's path, not the save's, makes the fault hit whatever name
        // CheckWritable tries there as well.
        WriteFaults.Inject = path => path.StartsWith(folder.Path, StringComparison.Ordinal) ? WriteFaults.ReadOnly() : null;

        // CheckWritable returns the reason as text, or null when writing works. Having handed the
        // reason to its caller, the store keeps quiet about the failed save that follows.
        Assert.Equal("Read-only file system", store.CheckWritable());
        Assert.False(store.SetInt("HghScr", 5));

        Assert.Empty(log.Lines);
        Assert.True(store.HasUnsavedChanges);
        WriteFaults.Inject = null;
        Assert.Null(store.CheckWritable());
        Assert.True(store.SetInt("HghScr", 6));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void Kept_to_memory_saves_and_deletes_change_the_values_and_never_the_file()
    {
        var store = Reopen();
        store.SetInt("HghScr", 7);
        var before = File.ReadAllBytes(SavePath);

        // From here each change returns false, since nothing reaches the file, though the values
        // in memory do change.
        store.KeepToMemory("a test");
        Assert.False(store.SetInt("HghScr", 8));
        Assert.False(store.DeleteKey("HghScr"));
        Assert.False(store.SetFloat("QV_CA", 500f));

        Assert.Equal(500f, store.GetFloat("QV_CA"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // Keeping to memory is not reported as a write problem.
        Assert.Null(store.CheckWritable());
        Assert.Equal(7, Reopen().GetInt("HghScr"));
        Assert.Empty(log.Lines);
    }

    private void Put(string kind)
    {
        const string valid = """{"version": 1, "values": {"HghScr": {"type": "int", "value": 7}}}""";
        switch (kind)
        {
            case "a named pipe":
                // Waiting for mkfifo makes sure the pipe exists before the store is opened on it.
                using (var mkfifo = Process.Start("mkfifo", [SavePath])) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "a link to /dev/urandom": File.CreateSymbolicLink(SavePath, "/dev/urandom"); break;
            case "a link to /dev/null": File.CreateSymbolicLink(SavePath, "/dev/null"); break;
            case "a folder": Directory.CreateDirectory(SavePath); break;
            // PadRight adds spaces, which JSON allows after the closing brace, and the text is
            // plain ASCII, so characters equal bytes. The content stays valid and only its size
            // can decide.
            case "a valid save one byte over the limit": File.WriteAllText(SavePath, valid.PadRight(KeyValueStore.MaxFileBytes + 1)); break;
            case "a valid save exactly at the limit": File.WriteAllText(SavePath, valid.PadRight(KeyValueStore.MaxFileBytes)); break;
            case "a link to a valid save":
                // Encoding.UTF8 puts a byte-order mark in front, so this case also needs the store
                // to read past one.
                File.WriteAllText(folder.File("elsewhere.json"), valid, Encoding.UTF8);
                File.CreateSymbolicLink(SavePath, folder.File("elsewhere.json"));
                break;
            default: throw new ArgumentException(kind);
        }
    }
}
