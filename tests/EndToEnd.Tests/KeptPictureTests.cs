using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// A frame drawn from what was kept (the still layer, the picture drawn in parts, or the picture shown again
/// without drawing) against the same frame drawn whole, in a window under Xvfb with the software renderer: the
/// render demo's settled field draws the frame both ways and compares them pixel by pixel; and, some frames
/// earlier, what the window holds against the kept picture.
/// </summary>
[Trait("Category", "Slow")]
public sealed class KeptPictureTests
{
    [XvfbTheory]
    [InlineData("--still", 2, "DrawnInParts")]
    [InlineData("--still", 1, "DrawnInParts")]
    [InlineData("--still --frozen", 2, "ShownAgain")]
    [InlineData("--still --frozen", 0, "ShownAgain")]
    [InlineData("--uncapped", 2, null)]
    public void A_frame_from_the_kept_drawing_shows_what_drawing_it_whole_shows(string field, int quality, string? making)
    {
        var demo = Path.Combine(AppContext.BaseDirectory, "RenderDemo.dll");
        Assert.True(File.Exists(demo), $"RenderDemo.dll is not beside the tests in {AppContext.BaseDirectory}");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", AppProcess.DotnetHost, demo, "--reuse", "--cubes", "20", "--quality",
            quality.ToString(), "--frames", "150", "--compare-whole", "100" })
            start.ArgumentList.Add(argument);
        foreach (var argument in field.Split(' ')) start.ArgumentList.Add(argument);
        var run = AppProcess.Run(start, TimeSpan.FromSeconds(90));

        var line = Regex.Match(run.StandardOutput, @"^compare: (\w+) against drawn whole: largest difference (\d+), (\d+) of (\d+) pixels", RegexOptions.Multiline);
        Assert.True(line.Success, $"no comparison (exit {run.ExitCode}):\n{run.StandardOutput}\n{run.StandardError}");
        // The whole demo (a flying cube with its trail, the aiming line, merge bursts) is drawn in parts or whole, as its frame asks.
        if (making is not null) Assert.Equal(making, line.Groups[1].Value);
        Assert.Equal("0", line.Groups[3].Value);
        Assert.Equal(540 * 960, int.Parse(line.Groups[4].Value));
        // What the window itself holds, copied in parts over the picture it kept from the frames before.
        var window = Regex.Match(run.StandardOutput, @"^window: (\w+) against the kept picture: largest difference (\d+), (\d+) of (\d+) pixels.*keeps its picture: (\w+)", RegexOptions.Multiline);
        Assert.True(window.Success, $"no window comparison:\n{run.StandardOutput}");
        Assert.Equal("0", window.Groups[3].Value);
        // The software renderer under Xvfb keeps the window's picture, so the parts were copied alone.
        Assert.Equal("yes", window.Groups[5].Value);
        Assert.Equal(0, run.ExitCode);
    }
}
