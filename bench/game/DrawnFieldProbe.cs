using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Host;
using Host.Backends;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `drawfield N [FRAMES] [--quality L] [--whole] [--compare PREFIX] [--summary FILE]`: the game in a window (under xvfb-run here) with
/// N settled cubes on the field (<see cref="PlayField"/>, set up as fast as the machine goes), then FRAMES frames
/// paced at 60 Hz at a fixed quality (High unless told): each frame's cost up to the picture shown (p50, p99) and
/// the whole process's processor time per frame (the software renderer's threads included). --whole draws
/// everything every frame, as before anything was kept; --compare PREFIX draws one more frame as usual and again
/// whole and compares them (PREFIXreused.png, PREFIXwhole.png). Prints one line of JSON (and writes it to FILE).
/// </summary>
internal static class DrawnFieldProbe
{
    public static int Run(string[] args)
    {
        int cubes = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? Math.Clamp(n, 1, 500) : 40;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int f) ? Math.Max(60, f) : 600;
        int quality = Option(args, "--quality") is { } q ? int.Parse(q, CultureInfo.InvariantCulture) : 2;
        string? summary = Option(args, "--summary");

        using var session = GameSession.Start(seed: 1, autoplay: false, expectedFrames: 1 << 14, window: true);
        var window = (RaylibBackend)session.Backend;
        KeptDrawing.Configure(window, whole: args.Contains("--whole"));
        Application.TargetFrameRate = 10_000;
        PlayField.Prepare(session, cubes, settleFrames: 180);
        DrawingQuality.ChooseLevel(quality);
        Application.TargetFrameRate = 60;
        // Let the new level's targets and the still things settle before measuring.
        session.Run(60);

        int first = window.ShownFrames.Frames + 1;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        session.Run(frames);
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        // The slowest half ends at the median; the slowest hundredth at the 99th percentile.
        var half = window.ShownFrames.Slowest(frames / 2, first);
        var hundredth = window.ShownFrames.Slowest(Math.Max(1, frames / 100), first);
        var figures = new Dictionary<string, object>
        {
            ["cubes"] = PlayField.Count(),
            ["frames"] = frames,
            ["quality"] = QualitySettings.Level,
            ["shownP50"] = Math.Round(half[^1].Milliseconds, 3),
            ["shownP99"] = Math.Round(hundredth[^1].Milliseconds, 3),
            ["cpuMsPerFrame"] = Math.Round(cpu, 3),
        };
        KeptDrawing.Describe(window, figures);
        // --compare PREFIX: one more frame drawn as usual and again whole, compared pixel by pixel (both saved as PNGs).
        if (Option(args, "--compare") is { } prefix)
        {
            window.CompareNextFrameWithWholeDrawing(prefix);
            session.Run(1);
            if (window.PictureComparison is { } difference)
            {
                figures["compared"] = difference.Making.ToString();
                figures["largestDifference"] = difference.LargestDifference;
                figures["pixelsBeyondTolerance"] = difference.PixelsBeyondTolerance;
            }
        }
        var json = JsonSerializer.Serialize(figures);
        Console.WriteLine(json);
        if (summary is not null) File.WriteAllText(summary, json);
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
