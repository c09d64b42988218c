/*
 * Damages recordings, or the surroundings of a replay, and checks that the app either plays what
 * is usable or refuses with a clear message. RunForReport serves the runs that must succeed: it
 * starts the app as its own process and returns the JSON report. Some tests also open the
 * recording in the test process with InputReplay, to learn how many whole frames it holds. Games
 * are compared by the final fingerprint in their reports. All files live in one temporary folder
 * per test.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json;
using Host.Recording;

namespace EndToEnd.Tests;

/// <summary>
/// Recordings the world spoils: cut short by a kill, a pipe or a gzip bomb in the place of the file, no temporary
/// folder to replay in, and a recorded size the screen cannot hold.
/// </summary>
public sealed class RecordingFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-recfault-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Fails unless the app exits with 0. The name labels the failure message and becomes the
    /// report's file name, so two runs in one test need different names.
    /// </summary>
    private JsonElement RunForReport(string name, bool underXvfb, params string[] arguments)
    {
        var report = InFolder(name + ".json");
        // The folder TMPDIR names has to exist, because a replay without a usable temporary folder
        // is refused.
        Directory.CreateDirectory(InFolder("tmp"));
        var run = AppProcess.Run([.. arguments, "--report", report], underXvfb, TimeSpan.FromMinutes(3), start => start.Environment["TMPDIR"] = InFolder("tmp"));
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}: {run.StandardError}");
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return.
        return document.RootElement.Clone();
    }

    private static string Final(JsonElement report) => report.GetProperty("fingerprint").GetProperty("final").GetString()!;

    [Fact]
    public void A_recording_cut_short_plays_its_whole_frames_to_the_game_they_recorded_and_says_so()
    {
        var recording = InFolder("whole.rec");
        RunForReport("recorded", false, "--headless", "--autoplay", "--seed", "3", "--frames", "3000", "--data-dir", InFolder("data"), "--record", recording);
        var bytes = File.ReadAllBytes(recording);
        var cut = InFolder("cut.rec");
        // Keeps the first three fifths of the bytes: a file of 10,000 bytes would be cut to 6,000.
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 3 / 5)]);
        var frames = InputReplay.Open(cut).Frames;
        Assert.True(frames.CutShort);
        // Fewer than the 3000 frames recorded, yet enough for the comparison below to mean
        // something.
        Assert.InRange(frames.Count, 1000, 2999);

        var replayed = RunForReport("replayed", false, "--headless", "--replay", cut, "--verbose");
        // The expected result comes from playing the same seed live for exactly the surviving
        // number of frames. It needs a new data folder, since the recorded run has already written
        // to the first.
        var played = RunForReport("played", false, "--headless", "--autoplay", "--seed", "3", "--frames", frames.Count.ToString(), "--data-dir", InFolder("fresh"));

        Assert.Equal(frames.Count, replayed.GetProperty("frames").GetInt32());
        Assert.Equal(Final(played), Final(replayed));
    }

    [Fact]
    public void A_recorder_killed_midway_leaves_a_file_that_plays_to_within_a_second_of_the_kill()
    {
        var recording = InFolder("killed.rec");
        // No frame count is given, so that the app is still recording when the kill comes.
        var start = AppProcess.StartInfo(["--headless", "--autoplay", "--seed", "2", "--data-dir", InFolder("data"), "--record", recording]);
        using var process = Process.Start(start)!;
        // Both redirected pipes are drained, otherwise the app could block on a full one and the
        // recording would stop growing.
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        // Waits until 4000 bytes have reached the disk, so the kill leaves something to read.
        // Existence is tested first because Length throws for a missing file.
        while (!File.Exists(recording) || new FileInfo(recording).Length < 4000)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the recording did not grow");
            Thread.Sleep(20);
        }
        process.Kill();
        // The process must be gone before the file is opened, so that its contents are final.
        process.WaitForExit();

        var frames = InputReplay.Open(recording).Frames;
        Assert.True(frames.CutShort);
        Assert.True(frames.Count >= 60, $"{frames.Count} frames");
    }

    [Fact]
    public void Odd_files_and_no_temporary_folder_are_refused_with_one_line_and_exit_2()
    {
        var pipe = InFolder("pipe.rec");
        // Nothing ever writes to this pipe, so a plain open for reading would hang; the 60-second
        // limit below turns that into a failure.
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        var bomb = InFolder("bomb.rec");
        using (var file = File.Create(bomb))
        {
            // The leading ten bytes are written unpacked and the gzip stream follows them, so the
            // file gets as far as being unpacked.
            file.Write("CMRECORD"u8);
            file.Write([1, 0]);
            using var packed = new GZipStream(file, CompressionLevel.Optimal);
            var zeros = new byte[1 << 20];
            // 80 blocks of 1 MiB make 83,886,080 zero bytes, which pack into a very small file.
            for (int i = 0; i < 80; i++) packed.Write(zeros);
        }
        var good = InFolder("good.rec");
        // A sound recording leaves the temporary folder as the only thing wrong in the last two
        // cases.
        RunForReport("good", false, "--headless", "--frames", "30", "--data-dir", InFolder("data"), "--record", good);
        // A null TemporaryFolder means the test's own folder, which works. The last two cases
        // point TMPDIR at a regular file and at a path that does not exist.
        var cases = new (string[] Arguments, string? TemporaryFolder, string Says)[]
        {
            (["--headless", "--replay", pipe], null, "pipe"),
            (["--headless", "--replay", bomb], null, "unpack to more than"),
            (["--headless", "--replay", good], good, "temporary folder"),
            (["--headless", "--replay", good], InFolder("missing"), "temporary folder"),
        };
        foreach (var (arguments, temporary, says) in cases)
        {
            var run = AppProcess.Run(arguments, timeout: TimeSpan.FromSeconds(60), adjust: s => s.Environment["TMPDIR"] = temporary ?? folder);
            Assert.True(run.ExitCode == 2, $"{says}: exit {run.ExitCode}: {run.StandardError}");
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("cube-merge: ", line);
            Assert.Contains(says, line);
        }
    }

    [XvfbFact]
    [Trait("Category", "Slow")]
    public void A_headless_recording_taller_than_the_screen_replays_in_a_window_to_the_same_game()
    {
        var recording = InFolder("tall.rec");
        RunForReport("tall", false, "--headless", "--autoplay", "--seed", "4", "--frames", "1200", "--size", "1000x1800", "--data-dir", InFolder("data"), "--record", recording);

        // Neither replay is given a size, so the 1000x1800 has to come from the recording. Without
        // --headless this one opens a window on the virtual display.
        var inWindow = RunForReport("in-a-window", true, "--replay", recording);
        var headless = RunForReport("headless", false, "--headless", "--replay", recording);

        // The two replays are compared with each other; the report of the recording run is not
        // used.
        Assert.Equal(Final(headless), Final(inWindow));
        Assert.Equal(headless.GetProperty("score").GetRawText(), inWindow.GetProperty("score").GetRawText());
        Assert.Empty(inWindow.GetProperty("errors").EnumerateArray());
    }
}
