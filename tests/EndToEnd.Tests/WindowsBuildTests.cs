/*
 * Runs the published Windows program under Wine and judges it by its exit code, its output and the
 * files it leaves. The WineClient fixture holds the build and the Wine prefix that the tests
 * share, while each test gets a temporary folder of its own for data, reports and changed copies
 * of the game. Paths handed to the program go through WineClient.Windows, and the test then reads
 * the same files back by their Unix paths. Most tests use wine.Run, which waits for the end; the
 * message box needs a script that watches the display, and the second-copy test needs a process
 * that stays alive.
 */
using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The Windows build, run under Wine: what a Windows player gets.</summary>
[Trait("Category", "Slow")]
public sealed class WindowsBuildTests(WineClient wine) : IClassFixture<WineClient>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test meets another's save, log
    /// or lock.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cm-wine-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    [WineFact]
    public void Version_prints_the_version_on_the_console_it_was_started_from()
    {
        var run = wine.Run(["--version"]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Equal("1.0.0", run.StandardOutput.Trim());
    }

    [WineFact]
    public void A_seeded_headless_game_plays_without_errors_and_every_file_it_writes_ends_its_lines_in_LF()
    {
        var data = InFolder("data");
        var report = InFolder("report.json");

        var run = wine.Run(["--headless", "--autoplay", "--seed", "1", "--frames", "6000", "--data-dir", WineClient.Windows(data), "--report", WineClient.Windows(report)]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Empty(json.RootElement.GetProperty("errors").EnumerateArray());
        Assert.True(json.RootElement.GetProperty("launches").GetInt32() > 10);
        Assert.True(json.RootElement.GetProperty("merges").GetInt32() > 5);
        // The check reads the raw text, because a reader that splits lines would accept CR LF as
        // well. The length test keeps an empty file from passing.
        foreach (var file in new[] { report, Path.Combine(data, "save.json"), Path.Combine(data, "window.json"), Path.Combine(data, "log.txt") })
        {
            var text = File.ReadAllText(file);
            Assert.True(text.Length > 0 && !text.Contains('\r'), $"{Path.GetFileName(file)} is empty or has CR line ends");
        }
    }

    [WineFact(Window = true)]
    public void A_window_from_a_folder_outside_the_code_page_shows_the_menu_with_the_game_s_font_and_icon_and_saves_its_screenshot()
    {
        // A Cyrillic and Chinese name fits no single Windows code page: raylib's own path calls could not open it.
        var game = InFolder("Загрузки 下载");
        // The copy puts the program itself under the difficult name, so its own resources are
        // loaded through that path; the data folder and the screenshot test the paths given as
        // arguments.
        CopyDirectory(wine.Folder, game);
        var data = InFolder("данные 数据");
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "снимок.png");

        var run = wine.Run(["--frames", "90", "--size", "540x960", "--screenshot", WineClient.Windows(shot), "--data-dir", WineClient.Windows(data)],
            window: true, executable: Path.Combine(game, "CubeMerge.exe"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Only lines that open with a bracketed level count, so an ordinary line that mentions a
        // font, an icon or the screenshot does not fail the test.
        var complaints = File.ReadAllLines(Path.Combine(data, "log.txt"))
            .Where(line => line.StartsWith('[') && (line.Contains("font", StringComparison.OrdinalIgnoreCase) || line.Contains("icon") || line.Contains("screenshot"))).ToList();
        Assert.Empty(complaints);
        // The menu's green PLAY button, low in the middle of the window, as on Linux.
        int green = 0;
        // The grid has 15 rows and 60 columns, 900 samples in all, so more than a third must be
        // green. That leaves room for the label and for whatever lies around the button.
        for (int y = 740; y < 800; y += 4)
            for (int x = 150; x < 390; x += 4)
            {
                // Red sits in bits 16 to 23 and green in bits 8 to 15. A sample counts when green
                // leads red by more than 40, which leaves out white and grey; blue is not looked
                // at.
                int rgb = image.Rgb(x, y);
                if (((rgb >> 8) & 0xFF) > ((rgb >> 16) & 0xFF) + 40) green++;
            }
        Assert.True(green > 300, $"only {green} green samples where the PLAY button should be");
    }

    [WineFact(Window = true)]
    public void Without_OpenGL_3_3_the_start_ends_with_one_line_and_exit_1_instead_of_an_access_violation()
    {
        // Mesa reports the version named in this variable, so the program meets an OpenGL 2.1
        // driver on any machine that draws with Mesa.
        var run = wine.Run(["--frames", "5", "--data-dir", WineClient.Windows(InFolder("data"))], window: true,
            adjust: start => start.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1");

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("cube-merge:"));
        Assert.Contains("OpenGL 3.3", line);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain("0xC0000005", run.StandardError);
        Assert.Contains("The window cannot open", File.ReadAllText(InFolder("data/log.txt")));
    }

    [WineFact(Window = true, Tools = ["xwininfo"])]
    public void Started_as_Explorer_starts_it_a_failed_start_is_shown_in_a_message_box()
    {
        // A folder without resources/, as when a player starts the game from inside the zip.
        var game = InFolder("game");
        CopyDirectory(wine.Folder, game);
        // Taken from the copy, never from wine.Folder, which the other tests of the class still
        // run.
        Directory.Delete(Path.Combine(game, "resources"), recursive: true);
        var data = InFolder("data");
        // `start /unix` starts it detached, with no console and no standard streams, as a double-click does.
        var run = wine.RunScriptWithDisplay($$"""
            wine start /unix '{{game}}/CubeMerge.exe' --data-dir '{{WineClient.Windows(data)}}'
            for i in $(seq 1 120); do
                sleep 0.5
                if xwininfo -root -tree | grep '"Cube Merge"'; then exit 0; fi
            done
            exit 3
            """);

        // The script looks every half second, up to 120 times, and exits 3 if the title never
        // shows. When it does, grep prints the window's line, and the size below is read from that
        // output.
        Assert.True(run.ExitCode == 0, $"no window titled Cube Merge appeared: {run.StandardError}");
        // The box is small (a message, not the game's 540 x 960 window), and the log holds the line it shows.
        Assert.Matches(@"\) +[1-4]\d\dx[0-2]\d\d\+", run.StandardOutput);
        Assert.Contains("the game's files are incomplete", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [WineFact]
    public async Task A_second_copy_on_a_data_folder_in_use_exits_2()
    {
        var data = InFolder("data");
        var log = Path.Combine(data, "log.txt");
        // Started directly because wine.Run would wait for the end, and without --frames, so that
        // it is still playing when the second copy comes.
        using var first = Process.Start(wine.StartInfo([wine.Executable, "--headless", "--autoplay", "--data-dir", WineClient.Windows(data)], window: false))!;
        try
        {
            // Both streams are drained although nobody reads the text: a full pipe would block the
            // first copy.
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            var waited = Stopwatch.StartNew();
            // The second copy may start only once the log shows that the first is running; before
            // that it could take the folder itself. An early exit or 90 seconds without a start
            // fails the test at once.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("started")))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), "the first copy did not start");
                Assert.False(first.HasExited, "the first copy ended before it was told to");
                await Task.Delay(100);
            }

            // This run must stay windowless: a window run stops the Wine server before it starts,
            // and the first copy would end with it.
            var second = wine.Run(["--headless", "--frames", "5", "--data-dir", WineClient.Windows(data)]);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.ErrorLines, l => l.StartsWith("cube-merge:"));
            Assert.Contains("is in use", line);
            Assert.False(first.HasExited);
        }
        finally
        {
            // The first copy has to be gone before Dispose deletes the folder it writes to.
            // StopServer then waits for what still runs in the prefix.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
            wine.StopServer();
        }
    }

    /// <summary>
    /// Goes by files, so an empty folder is not copied, and a file already in the target makes
    /// File.Copy throw.
    /// </summary>
    private static void CopyDirectory(string source, string target)
    {
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the tree: resources/icon.png under the source lands in
            // resources/icon.png under the target.
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
