namespace EndToEnd.Tests;

/// <summary>
/// The game in a folder whose name is neither Latin nor in any one code page, with its data folder and its
/// screenshot in another such folder: the font, the icon and the screenshot go through .NET's file calls.
/// </summary>
[Trait("Category", "Slow")]
public sealed class NonLatinFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-names-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void A_window_run_from_a_Cyrillic_and_Chinese_folder_draws_with_the_game_s_font_and_saves_its_screenshot()
    {
        var game = AppCopy.Make(Path.Combine(folder, "Загрузки 下载", "Cube Merge"));
        var data = Path.Combine(folder, "данные 数据");
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "снимок 截图.png");

        var run = AppCopy.Run(game, ["--frames", "60", "--size", "540x960", "--screenshot", shot, "--data-dir", data], underXvfb: true, workingDirectory: folder);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Nothing about the font or the icon: both were read from the folder and reached raylib.
        var complaints = File.ReadAllLines(Path.Combine(data, "log.txt"))
            .Where(line => line.StartsWith("[") && (line.Contains("font", StringComparison.OrdinalIgnoreCase) || line.Contains("icon"))).ToList();
        Assert.Empty(complaints);
    }
}
