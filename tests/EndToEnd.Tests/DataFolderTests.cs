/*
 * Runs the built app as separate processes against data folders that are in use, partly unusable
 * or read-only, and checks exit codes, messages and files. Real processes are needed because the
 * hold on a folder has to end with the process that has it, even when that process is killed. Most
 * runs go through AppProcess.Run, which waits for the end, while the holder of a folder is started
 * directly so that others can be started beside it. Everything lives under one temporary folder,
 * deleted after each test.
 */
using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The built app and its data folder: one running game per folder, a log that cannot be opened, a read-only mount.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    [Fact]
    public async Task A_second_copy_on_the_same_folder_exits_2_and_a_killed_holder_does_not_keep_the_next_start_out()
    {
        var data = InFolder("data");
        var log = Path.Combine(data, "log.txt");
        // No --frames is given, so this copy keeps running until the test kills it.
        using var first = Process.Start(AppProcess.StartInfo(["--headless", "--autoplay", "--data-dir", data]))!;
        try
        {
            // Both streams are drained in the background. A redirected pipe that nobody reads
            // fills up and would then block the game.
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            var waited = Stopwatch.StartNew();
            // Waits until the log says the game has started, checking every 50 ms for up to 60
            // seconds. Starting the second copy earlier could let it take the folder first.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("started")))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the first copy did not start");
                Assert.False(first.HasExited, "the first copy ended before it was told to");
                await Task.Delay(50);
            }

            // The frame limit lets this copy end by itself should it wrongly be let in, so the
            // test fails on the exit code and does not hang.
            var second = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.ErrorLines);
            Assert.StartsWith("cube-merge: ", line);
            Assert.Contains($"'{data}' is in use", line);
            // The running game's log stays where it is: the second copy touched nothing in the folder.
            Assert.False(File.Exists(Path.Combine(data, "log.previous.txt")));
            // The refused copy must not have disturbed the one that holds the folder.
            Assert.False(first.HasExited);
        }
        finally
        {
            // In a finally block, so a failed assertion leaves no endless game behind. Waiting for
            // the exit matters: until the process is gone it may still hold the folder, and the
            // third start would be refused.
            first.Kill();
            await first.WaitForExitAsync();
        }

        var third = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(third.ExitCode == 0, third.StandardError);
        // The third start moved the first copy's log aside. This also shows that the same check on
        // the second copy, which found no such file, could have caught a start that went too far.
        Assert.True(File.Exists(Path.Combine(data, "log.previous.txt")));
    }

    [Fact]
    public void A_log_txt_that_cannot_be_opened_stops_nothing_and_no_message_points_into_it()
    {
        var data = InFolder("data");
        // A folder with the log's name makes opening it as a file fail under any user, while the
        // rest of the data folder stays writable.
        Directory.CreateDirectory(Path.Combine(data, "log.txt"));

        var played = AppProcess.Run(["--headless", "--frames", "60", "--data-dir", data]);
        Assert.True(played.ExitCode == 0, played.StandardError);
        Assert.Single(played.ErrorLines, l => l.Contains("log") && l.Contains("could not be opened") && l.Contains("standard error only"));
        // Only the log is lost, and progress is still saved.
        Assert.True(File.Exists(Path.Combine(data, "save.json")));

        // A fatal start (no display for a window) names no log that holds nothing.
        var failed = AppProcess.Run(["--frames", "5", "--data-dir", data], adjust: start =>
        {
            // Without --headless the app needs a window, and with both variables gone it finds
            // neither an X11 nor a Wayland display. Both have to go, since either one could be
            // enough for it to start.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });
        // A start that fails gives 1, apart from the 2 given for a folder in use.
        Assert.Equal(1, failed.ExitCode);
        Assert.StartsWith("cube-merge: ", failed.ErrorLines[^1]);
        Assert.DoesNotContain("details in", failed.StandardError);
    }

    [ReadOnlyMountFact]
    public void A_read_only_mount_plays_with_the_saved_values_and_says_once_that_progress_will_not_be_kept()
    {
        const string saved = """{"version": 1, "values": {"HghScr": {"type": "int", "value": 1856}, "BmbBstr": {"type": "int", "value": 1}}}""";
        // The files have to be supplied here, since nothing can be added once the mount is
        // read-only. The using ends the mount when the method returns, before Dispose deletes the
        // folder around it.
        using var mount = ReadOnlyMount.With(InFolder("ro"), ("save.json", saved), ("log.txt", "the run before\n"));

        // The report goes beside the mount, where writing still works.
        var run = AppProcess.Run(["--headless", "--autoplay", "--seed", "3", "--frames", "1800", "--data-dir", mount.Path, "--report", InFolder("r.json")]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var line = Assert.Single(run.ErrorLines, l => l.Contains("progress will not be kept"));
        Assert.Contains("Read-only file system", line);
        Assert.Contains("log.txt, save.json", line);
        // The folder's state is told in one plain notice, so it must not also appear as an error
        // or point to a log that could not be written.
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("[error]") || l.Contains("details in"));
        using var report = JsonDocument.Parse(File.ReadAllText(InFolder("r.json")));
        var start = report.RootElement.GetProperty("start");
        // Both values differ from the defaults of 0 and 3, so they were read from the mounted save
        // file.
        Assert.Equal((1856, 1), (start.GetProperty("bestScore").GetInt32(), start.GetProperty("bombBoosters").GetInt32()));
        Assert.True(report.RootElement.GetProperty("levelsStarted").GetInt32() > 0, "the game was not played");
        Assert.Equal(saved, File.ReadAllText(Path.Combine(mount.Path, "save.json")));
    }
}
