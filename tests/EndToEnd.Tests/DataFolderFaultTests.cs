/*
 * Plays the game against a temporary data folder and checks the exit code, the lines on standard
 * error and what is left on disk. Most faults come in through the static hook WriteFaults.Inject,
 * set before a run or, through InProcessRun.OnFrame, in the middle of one; the read-only save uses
 * a file attribute instead. InProcessRun.Run clears OnFrame when it ends but leaves the fault hook
 * alone, so this class has to set that back to null. Opening the folder again with a new
 * KeyValueStore, or starting a child process, shows what a later start would find.
 */
using System.Text.Json;
using CubeMerge.Startup;
using Host.Packages.Debugging;
using Host.Storage;
using Vantor.Scripts.Systems.CreativeSystem;

namespace EndToEnd.Tests;

/// <summary>The game against a data folder that fails it: a full disk in the middle of a run, a folder that takes no writes, a reset.</summary>
public sealed class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Tests compare the save file with this text exactly, so a rewrite in another layout fails
    /// even when the values are equal.
    /// </summary>
    private const string Seeded = """{"version": 1, "values": {"HghScr": {"type": "int", "value": 1856}, "LfBstr": {"type": "int", "value": 2}, "QV_CA": {"type": "float", "value": 500}, "QV_IFL": {"type": "bool", "value": true}}}""";

    private readonly string folder = Directory.CreateTempSubdirectory("cm-faults-").FullName;

    public void Dispose()
    {
        // The hook is static: left set after a failed test, it would go on failing writes for
        // whatever runs next in this process.
        WriteFaults.Inject = null;
        Directory.Delete(folder, recursive: true);
    }

    private string SavePath => Path.Combine(folder, KeyValueStore.DefaultFileName);

    /// <summary>
    /// A path under this test's folder gets a new exception from the factory; any other path gets
    /// null, which lets the write through.
    /// </summary>
    private Func<string, Exception?> EverywhereInTheFolder(Func<IOException> failure) =>
        path => path.StartsWith(folder, StringComparison.Ordinal) ? failure() : null;

    [Fact]
    public void On_a_full_disk_the_game_plays_on_keeps_the_last_save_and_says_once_at_exit_that_progress_was_not_saved()
    {
        InProcessRun.OnFrame = frame =>
        {
            // The run starts with an empty folder, so the early frames are its chance to make the
            // save that is read back below.
            if (frame == 120) WriteFaults.Inject = EverywhereInTheFolder(WriteFaults.DiskFull);
        };

        var (exit, said) = InProcessRun.Run(new AppOptions { Headless = true, Autoplay = true, Seed = 1, Frames = 1800, DataDirectory = folder });
        WriteFaults.Inject = null;

        Assert.Equal(0, exit);
        // Single fails on two matches as well as on none, so the log failure must be told once
        // although the disk stays full for the rest of the 1800 frames.
        Assert.Single(said, line => line.Contains("could not write the log") && line.Contains("No space left on device"));
        var atExit = Assert.Single(said, line => line.Contains("Progress of this run could not be saved"));
        Assert.Contains("No space left on device", atExit);
        Assert.Equal(said[^1], atExit);
        // The file holds the last save that succeeded, whole.
        var saved = new KeyValueStore(folder);
        Assert.Null(saved.SetAsidePath);
        Assert.True(saved.GetBool("QV_IFL"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_folder_that_takes_no_writes_plays_with_the_saved_values_and_says_once_that_progress_will_not_be_kept()
    {
        File.WriteAllText(SavePath, Seeded);
        WriteFaults.Inject = EverywhereInTheFolder(WriteFaults.ReadOnly);
        // The report lies outside the data folder, where the injected fault does not reach, so the
        // run can still write it.
        var report = Path.Combine(Path.GetTempPath(), $"cm-report-{Guid.NewGuid():N}.json");
        try
        {
            var (exit, said) = InProcessRun.Run(new AppOptions { Headless = true, Autoplay = true, Seed = 1, Frames = 1800, DataDirectory = folder, ReportPath = report });

            Assert.Equal(0, exit);
            var line = Assert.Single(said, l => l.Contains("cannot be written"));
            Assert.Contains(folder, line);
            Assert.Contains("log.txt, save.json, window.json, graphics.json and the analytics outbox could not be written", line);
            Assert.Contains("progress will not be kept", line);
            // The one line has to cover all five outputs; another line with "could not" would be a
            // second complaint about the same cause.
            Assert.DoesNotContain(said, l => l.Contains("could not") && l != line);
            Assert.DoesNotContain(said, l => l.Contains("details in"));
            using var document = JsonDocument.Parse(File.ReadAllText(report));
            var start = document.RootElement.GetProperty("start");
            Assert.Equal((1856, 2), (start.GetProperty("bestScore").GetInt32(), start.GetProperty("lifeBoosters").GetInt32()));
            Assert.True(document.RootElement.GetProperty("levelsStarted").GetInt32() > 0, "the game was not played");
            Assert.Equal(Seeded, File.ReadAllText(SavePath));
        }
        finally
        {
            File.Delete(report);
        }
    }

    [Fact]
    public void A_read_only_save_is_kept_as_it_is_with_one_line_and_saves_again_once_it_is_writable()
    {
        File.WriteAllText(SavePath, Seeded);
        // Only this file refuses writes. The folder still takes new ones, which the check for the
        // log file below relies on.
        File.SetAttributes(SavePath, FileAttributes.ReadOnly);
        try
        {
            var (exit, said) = InProcessRun.Run(new AppOptions { Headless = true, Autoplay = true, Seed = 1, Frames = 1800, DataDirectory = folder });

            Assert.Equal(0, exit);
            var line = Assert.Single(said);
            Assert.Contains("is read-only", line);
            Assert.Contains(SavePath, line);
            Assert.DoesNotContain("..", line);
            Assert.Equal(Seeded, File.ReadAllText(SavePath));
            Assert.True(File.Exists(Path.Combine(folder, Host.Log.FileName)));
        }
        finally
        {
            // The second run needs a writable save, and on Windows a read-only file would also
            // make the recursive delete in Dispose fail.
            File.SetAttributes(SavePath, FileAttributes.Normal);
        }

        var (again, _) = InProcessRun.Run(new AppOptions { Headless = true, Autoplay = true, Seed = 1, Frames = 600, DataDirectory = folder });
        Assert.Equal(0, again);
        // The seeded save has no such key and the first run left it unchanged, so the value comes
        // from the second run.
        Assert.True(new KeyValueStore(folder).GetInt("L32Vsye4fz") > 0);
    }

    [Fact]
    public void After_the_developer_reset_nothing_is_saved_again_and_the_next_start_is_a_first_start()
    {
        File.WriteAllText(SavePath, Seeded);
        bool pressed = false;
        InProcessRun.OnFrame = frame =>
        {
            if (frame < 30 || pressed) return;
            // Set before the action runs, so the reset happens once, at the first frame numbered
            // 30 or more, even if the action throws.
            pressed = true;
            DeveloperConsole.FindAction(ConsoleDefaultActionsAndVariables.ResetGameActionLabel)!.Run();
        };

        var (exit, _) = InProcessRun.Run(new AppOptions { Headless = true, Developer = true, Frames = 600, DataDirectory = folder });

        Assert.Equal(0, exit);
        Assert.True(pressed);
        // The way out (the pause notice: offline time, currency) saved nothing behind the reset.
        Assert.False(File.Exists(SavePath), File.Exists(SavePath) ? File.ReadAllText(SavePath) : "");
        // The pattern also catches longer names, such as save.json.corrupt, so no copy of the old
        // values may stay behind either.
        Assert.Empty(Directory.GetFiles(folder, "save.json*"));

        // A new process shares no static state with the run above, so what it reports as its start
        // comes from the folder or from the game's defaults.
        var next = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", folder, "--report", Path.Combine(folder, "r.json")]);
        Assert.True(next.ExitCode == 0, next.StandardError);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "r.json")));
        var start = report.RootElement.GetProperty("start");
        Assert.Equal((0, 5, 3), (start.GetProperty("bestScore").GetInt32(), start.GetProperty("lifeBoosters").GetInt32(), start.GetProperty("bombBoosters").GetInt32()));
        var saved = new KeyValueStore(folder);
        // The fallback is -1, so reading 0 shows that the new start saved this key itself; the
        // seeded value was 500.
        Assert.Equal(0f, saved.GetFloat("QV_CA", -1f));
    }
}
