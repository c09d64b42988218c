/*
 * Runs the app in child processes through AppProcess and checks what a run leaves behind: its exit
 * code, its two output streams, the JSON report, log.txt, the saves and a screenshot. xUnit makes
 * a new instance of the class for each test case, so each has its own temporary folder, which
 * InFolder turns into paths and Dispose deletes afterwards. A test usually checks the exit code
 * first and only then opens the report with ReadReport, because a failed run may have left none.
 * The signal test handles its process itself, since it has to act while the app is still running.
 */
using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

public sealed class AppRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    private static JsonElement ReadReport(string path)
    {
        // A report that is missing or cut short throws here and fails the calling test.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The element is cloned because the document is disposed on return, and reading an element
        // of a disposed document throws.
        return document.RootElement.Clone();
    }

    [Fact]
    public void Headless_run_exits_cleanly_and_reports_every_field()
    {
        var run = AppProcess.Run(["--headless", "--frames", "600", "--seed", "7", "--report", InFolder("r.json"), "--data-dir", InFolder("data")]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var report = ReadReport(InFolder("r.json"));
        Assert.Equal(600, report.GetProperty("frames").GetInt32());
        // 600 frames make 10.00 game seconds, so a headless frame has to count as 1/60 s of play,
        // whatever time the machine took over it.
        Assert.Equal(10.0, report.GetProperty("gameSeconds").GetDouble(), 2);
        Assert.Equal(7, report.GetProperty("seed").GetInt32());
        // These values depend on how the run went, so only their presence and type are checked;
        // GetProperty throws if a field is missing.
        foreach (var field in new[] { "levelsStarted", "levelsLost", "launches", "merges", "boostersUsed", "highestCube", "score", "bestScore", "allocatedBytesPerFrame" })
            Assert.Equal(JsonValueKind.Number, report.GetProperty(field).ValueKind);
        Assert.Equal(JsonValueKind.Object, report.GetProperty("analyticsEvents").ValueKind);
        Assert.Empty(report.GetProperty("errors").EnumerateArray());
        var frameMs = report.GetProperty("frameMs");
        // Frame times differ from machine to machine, so only their order is fixed: p50 <= p99 <=
        // max.
        Assert.True(frameMs.GetProperty("p50").GetDouble() <= frameMs.GetProperty("p99").GetDouble());
        Assert.True(frameMs.GetProperty("p99").GetDouble() <= frameMs.GetProperty("max").GetDouble());
        // A quiet console: nothing on either stream; what the run says is in log.txt.
        Assert.Equal("", run.StandardOutput);
        Assert.Equal("", run.StandardError);
        Assert.Contains("Cube Merge started in", File.ReadAllText(InFolder("data/log.txt")));
    }

    [Fact]
    public void Verbose_shows_the_log_on_standard_error_and_still_nothing_on_standard_output()
    {
        var run = AppProcess.Run(["--headless", "--frames", "5", "--verbose", "--data-dir", InFolder("data")]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Equal("", run.StandardOutput);
        Assert.Contains(run.ErrorLines, line => line.StartsWith("Cube Merge started in"));
        // Blank lines are dropped from the file's side, then the two must agree line for line and
        // in the same order.
        Assert.Equal(File.ReadAllLines(InFolder("data/log.txt")).Where(l => l.Length > 0), run.ErrorLines);
    }

    [Fact]
    public void Unusable_data_folder_plays_in_memory_with_one_line_naming_it()
    {
        // A name no file system takes passes the command line's look and fails as the folder is made.
        var dataDir = InFolder(new string('d', 300));
        // The report goes beside the unusable folder, not into it, so it can still be written and
        // show that all 5 frames were played.
        var run = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", dataDir, "--report", InFolder("r.json")]);
        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("progress will not be kept", line);
        Assert.Contains(dataDir, line);
        Assert.Equal(5, ReadReport(InFolder("r.json")).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Window_run_without_a_display_fails_with_one_line_instead_of_crashing()
    {
        var run = AppProcess.Run(["--frames", "5", "--data-dir", InFolder("data")], adjust: start =>
        {
            // The child inherits this process's environment, so both variables have to go: either
            // one left behind could still lead it to a display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", Assert.Single(run.ErrorLines));
    }

    // A polite kill, and a terminal closed under the game.
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_terminate_or_hang_up_signal_ends_an_endless_headless_run_with_its_report_and_saves(string signal)
    {
        // Without --frames the run has no end of its own, so only the signal can bring it to its
        // report.
        var start = AppProcess.StartInfo(["--headless", "--report", InFolder("r.json"), "--data-dir", InFolder("data")]);
        using var process = Process.Start(start)!;
        // Reading starts before any waiting: a child that fills the error pipe with nobody reading
        // it would block and never exit.
        var error = process.StandardError.ReadToEndAsync();
        var started = Stopwatch.StartNew();
        // The signal must not arrive before the app is up, so this polls the log for its start
        // line. File.Exists comes first because reading a log that is not there yet would throw.
        while (!(File.Exists(InFolder("data/log.txt")) && File.ReadAllText(InFolder("data/log.txt")).Contains("started")))
        {
            Assert.True(started.Elapsed < TimeSpan.FromSeconds(60), "the app did not start");
            Assert.False(process.HasExited, "the app ended before it was told to");
            await Task.Delay(50);
        }
        // Leaves the game a moment to play on after its start line, as the report is expected to
        // count more than zero frames.
        await Task.Delay(200);
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) await kill.WaitForExitAsync();
        if (signal == "HUP" && HangUpsIgnoredHere())
        {
            // Started under nohup, the game inherits hang-ups ignored, as a program should: it plays on, and a
            // polite kill still ends it the same way.
            await Task.Delay(1000);
            Assert.False(process.HasExited, "a hang-up ignored by whoever started the game ended it");
            using var terminate = Process.Start("kill", ["-TERM", process.Id.ToString()])!;
            await terminate.WaitForExitAsync();
        }
        // If the app ignores the signal, the wait is cancelled after 60 seconds and the test fails
        // instead of hanging.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        // The app has to catch the signal and leave in its own way: a process simply killed by
        // TERM would show exit code 143 here (128 + 15).
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await error}");
        Assert.True(ReadReport(InFolder("r.json")).GetProperty("frames").GetInt32() > 0);
        // The way out saved the time the game went to the background.
        Assert.True(new Host.Storage.KeyValueStore(InFolder("data")).HasKey("QV_LTO"));
    }

    /// <summary>Whether this process ignores hang-ups (started under nohup), which a child it starts inherits.</summary>
    private static bool HangUpsIgnoredHere()
    {
        // Where there is no /proc, as on macOS, the answer is no, and the test then expects the
        // hang-up to end the game.
        if (!File.Exists("/proc/self/status")) return false;
        // SigIgn is a hexadecimal mask in which bit n - 1 stands for signal n. A hang-up is signal
        // 1, so the lowest bit decides: a mask ending in 1001 gives true, one ending in 1000 gives
        // false.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1UL) != 0;
        return false;
    }

    [Trait("Category", "Slow")]
    [XvfbFact]
    public void Window_run_on_a_display_without_OpenGL_3_3_fails_with_one_line_instead_of_crashing()
    {
        // Mesa's software renderer told to offer no more than OpenGL 2.1, as an old graphics driver would.
        var run = AppProcess.Run(["--frames", "5", "--data-dir", InFolder("data"), "--report", InFolder("r.json")], underXvfb: true,
            adjust: start => start.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1");

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("cube-merge: OpenGL 3.3 is not available", line);
        Assert.Contains("--headless", line);
        // The failed run still writes its report, with the cause among its errors, so whoever
        // reads only the report learns of it too.
        Assert.Contains(ReadReport(InFolder("r.json")).GetProperty("errors").EnumerateArray(), e => e.GetString()!.Contains("OpenGL 3.3"));
    }

    [Trait("Category", "Slow")]
    [XvfbFact]
    public void Window_run_under_xvfb_opens_on_the_menu()
    {
        var shot = InFolder("s.png");
        // The window size is fixed because the button's coordinates further down hold only at 540
        // x 960.
        var run = AppProcess.Run(["--frames", "120", "--size", "540x960", "--screenshot", shot, "--data-dir", InFolder("data"), "--report", InFolder("r.json")], underXvfb: true);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // raylib's own messages go to the log, not to standard output.
        Assert.Equal("", run.StandardOutput);
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The top left pixel is taken as the background colour that the other samples are compared
        // with.
        int background = image.Rgb(0, 0);
        int differing = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                int rgb = image.Rgb(x, y);
                colours.Add(rgb);
                if (rgb != background) differing++;
            }
        Assert.True(colours.Count >= 3, $"only {colours.Count} colours in the screenshot");
        // Every second pixel each way makes 270 x 480 = 129,600 samples, and more than one in a
        // hundred of them (1,296) must differ from the corner.
        Assert.True(differing > image.Width * image.Height / 4 / 100, $"only {differing} sampled pixels differ from the background");

        // The menu's green PLAY button, 300 x 100 pixels at 540 x 960, sits low in the middle of the window.
        int green = 0, sampled = 0;
        // The sampled area, 240 x 60, is smaller than the button, which leaves room for its edges.
        // It gives 30 rows of 120 samples, 3,600 in all; over half must be green, so the label may
        // cover some of them.
        for (int y = 740; y < 800; y += 2)
            for (int x = 150; x < 390; x += 2)
            {
                sampled++;
                if (IsNear(image.Rgb(x, y), 0x35B864, 40)) green++;
            }
        Assert.True(green > sampled / 2, $"only {green} of {sampled} pixels where the play button should be are its green");
        var report = ReadReport(InFolder("r.json"));
        Assert.Empty(report.GetProperty("errors").EnumerateArray());
        // No level has started, so the window is still on the menu after 120 frames without a
        // press.
        Assert.Equal(0, report.GetProperty("levelsStarted").GetInt32());
    }

    /// <summary>
    /// Compares the three colour bytes one at a time, lowest first, and each must be within the
    /// tolerance. Against 0x35B864 with 40, 0x50B864 passes (red is off by 27) and 0x60B864 fails
    /// (red is off by 43).
    /// </summary>
    private static bool IsNear(int rgb, int expected, int tolerance)
    {
        for (int shift = 0; shift <= 16; shift += 8)
            if (Math.Abs(((rgb >> shift) & 0xFF) - ((expected >> shift) & 0xFF)) > tolerance) return false;
        return true;
    }
}
