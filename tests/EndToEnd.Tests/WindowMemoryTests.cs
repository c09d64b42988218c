/*
 * Starts the program with a prepared window.json and compares what the run leaves in that same
 * file with the expected place, size and full-screen state. Remembered builds the input text,
 * RunWith writes it and runs 20 frames under a virtual screen, and ReadEnded parses the result.
 * The test's own temporary folder serves as the data folder, so the log and the screenshot are
 * read from there too. The last test runs headless and expects no window file.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The window comes back where it was left: a run under a 1280 × 1024 virtual screen starts from a given
/// window-settings file and writes what it ended with. A place off every screen, a size too big for the screen,
/// a --size and a damaged file each take their own way.
/// </summary>
[Trait("Category", "Slow")]
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "window.json");

    private readonly record struct Ended(int X, int Y, int Width, int Height, bool FullScreen);

    /// <summary>
    /// A missing property or one of another type throws here, so the callers check the shape of the
    /// written file as well as its values.
    /// </summary>
    private Ended ReadEnded()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = document.RootElement;
        var window = root.GetProperty("window");
        return new Ended(window.GetProperty("x").GetInt32(), window.GetProperty("y").GetInt32(),
            window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32(), root.GetProperty("fullScreen").GetBoolean());
    }

    /// <summary>
    /// With null no file is written, and the run starts with nothing remembered.
    /// </summary>
    private AppRun RunWith(string? windowFile, params string[] more)
    {
        if (windowFile is not null) File.WriteAllText(FilePath, windowFile);
        string[] arguments = ["--frames", "20", "--data-dir", folder, .. more];
        return AppProcess.Run(arguments, underXvfb: true);
    }

    private static string Remembered(int x, int y, int width, int height, bool fullScreen = false) =>
        $$"""{"version": 1, "window": {"x": {{x}}, "y": {{y}}, "width": {{width}}, "height": {{height}}}, "fullScreen": {{(fullScreen ? "true" : "false")}}, "volume": 1, "flags": []}""";

    /// <summary>
    /// Centring halves the space left over on the screen: 800 x 600 opens at (1280 - 800) / 2 = 240
    /// and (1024 - 600) / 2 = 212. The 1400-high window loses only height, so it keeps its width
    /// and opens at (1280 - 700) / 2 = 290.
    /// </summary>
    [XvfbTheory]
    // case, the remembered window, --size, then where the window ended.
    [InlineData("a place on the screen is used again", 100, 50, 800, 600, null, 100, 50, 800, 600)]
    [InlineData("a place off every screen is not used: the window opens in the middle", 5000, -3000, 800, 600, null, 240, 212, 800, 600)]
    [InlineData("a window taller than the screen is fitted to it and centred", 0, 0, 700, 1400, null, 290, 0, 700, 1024)]
    [InlineData("--size wins over the remembered size, the place stays", 100, 50, 800, 600, "640x480", 100, 50, 640, 480)]
    [InlineData("a size far past the screen is cut to it before the window is made", 0, 0, 10000, 10000, null, 0, 0, 1280, 1024)]
    [InlineData("the largest size a number holds, too", 0, 0, int.MaxValue, int.MaxValue, null, 0, 0, 1280, 1024)]
    public void The_window_opens_where_it_was_left(string what, int x, int y, int width, int height, string? size, int endX, int endY, int endWidth, int endHeight)
    {
        var run = size is null ? RunWith(Remembered(x, y, width, height)) : RunWith(Remembered(x, y, width, height), "--size", size);
        Assert.True(run.ExitCode == 0, what + ": " + run.StandardError);
        Assert.Equal(new Ended(endX, endY, endWidth, endHeight, false), ReadEnded());
        // Only the row with x = 5000 passes 4000: its log must mention the off-screen place, and
        // the other rows' logs must not.
        Assert.Equal(x > 4000, File.ReadAllText(Path.Combine(folder, "log.txt")).Contains("off every screen"));
    }

    [XvfbFact]
    public void Full_screen_is_remembered_with_the_window_it_comes_back_to()
    {
        // The screen-sized screenshot shows that the run was full screen, while the file must
        // still hold the 800 x 600 window to return to.
        var run = RunWith(Remembered(100, 50, 800, 600, fullScreen: true), "--screenshot", Path.Combine(folder, "s.png"));
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Equal(new Ended(100, 50, 800, 600, true), ReadEnded());
        var shot = PngImage.Read(Path.Combine(folder, "s.png"));
        Assert.Equal((1280, 1024), (shot.Width, shot.Height));
    }

    /// <summary>
    /// The expected numbers: 90 % of 1024 is 921.6, and 540 / 960 of that is 518.4, cut to 518 x
    /// 921. The margins are (1280 - 518) / 2 = 381 and (1024 - 921) / 2 = 51.5, cut to 51.
    /// </summary>
    [XvfbFact]
    public void A_damaged_file_is_ignored_with_one_line_and_the_run_writes_a_good_one()
    {
        var run = RunWith("{\"window\": {\"x\": 1");
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Single(run.ErrorLines, line => line.Contains("window.json") && line.Contains("damaged"));
        Assert.DoesNotContain(run.ErrorLines, line => line.Contains("[error]"));
        // The first window of a device: 540 x 960 fitted to 90 % of the 1280 x 1024 screen, centred.
        Assert.Equal(new Ended(381, 51, 518, 921, false), ReadEnded());
    }

    [Fact]
    public void A_headless_run_keeps_no_window()
    {
        var run = AppProcess.Run(["--headless", "--frames", "20", "--data-dir", folder]);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.False(File.Exists(FilePath));
    }
}
