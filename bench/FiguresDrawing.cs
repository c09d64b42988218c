using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CubeMerge.Bench;

/// <summary>
/// `figures --only drawing [--before DIR] [--runs N] [--count-runs N]`: drawing in a window under xvfb-run at 540 × 960, 60 Hz, High.
/// Settled fields of 10 to 400 cubes (`bench drawfield`) beside the render demo drawing the same count of settled
/// cubes whole every frame (the anchor, built as the game is); then the drawing targets as ratios from paired,
/// alternated runs: the menu's and a settled field's processor time per frame against play's, play's against the
/// demo's, and the window's first frame against the demo's. With --before DIR (the artifacts/bin folder of an
/// earlier build with the same probe) each game figure is measured for that build too, alternated with this one.
/// </summary>
internal static partial class Figures
{
    private static readonly int[] DrawnCubeCounts = [10, 40, 100, 200, 400];
    private const int DrawFrames = 600;
    private const int PlayFrames = 2400;

    private sealed record Build(string Name, string App, string Bench, string? Demo);

    private static void DrawingRows(StringBuilder table, string app, string[] args)
    {
        int runs = Option(args, "--runs") is { } r ? Math.Max(1, int.Parse(r, CultureInfo.InvariantCulture)) : 3;
        // A settled field of 400 takes most of a minute to lay out; one run a count unless told.
        int countRuns = Option(args, "--count-runs") is { } c ? Math.Max(1, int.Parse(c, CultureInfo.InvariantCulture)) : 1;
        var now = new Build("now", app, Path.Combine(AppContext.BaseDirectory, "CubeMerge.Bench.dll"), DemoDll());
        var builds = new List<Build> { now };
        if (Option(args, "--before") is { } before)
        {
            string Find(string project, string dll) => Path.Combine(before, project, "release", dll);
            var demo = Find("RenderDemo", "RenderDemo.dll");
            builds.Add(new Build("before", Find("CubeMerge", "CubeMerge.dll"), Find("CubeMerge.Bench", "CubeMerge.Bench.dll"), File.Exists(demo) ? demo : null));
        }
        var demoDll = now.Demo ?? throw new InvalidOperationException("Build samples/RenderDemo in Release first: the drawing figures compare with it.");

        table.AppendLine($"| settled cubes, window under Xvfb, 540 × 960, High, 60 Hz, {DrawFrames} frames ({string.Join(", ", builds.Select(b => b.Name))}; median of {countRuns}) | shown p50 / p99, processor time per frame; the demo drawing the same cubes whole every frame |");
        foreach (int cubes in DrawnCubeCounts)
        {
            var game = builds.ToDictionary(b => b.Name, _ => new List<JsonElement>());
            var demo = new List<string>();
            for (int i = 0; i < countRuns; i++)
            {
                foreach (var build in builds) game[build.Name].Add(DrawnField(build, cubes));
                demo.Add(RunDemo(demoDll, "--cubes", cubes.ToString(CultureInfo.InvariantCulture), "--still", "--frames", (DrawFrames + 60).ToString(CultureInfo.InvariantCulture)));
            }
            double demoCpu = Median(demo.Select(d => DemoFigure(d, "process cpu ")).ToList());
            var cells = builds.Select(b =>
            {
                var g = game[b.Name];
                var cpu = g.Select(x => x.GetProperty("cpuMsPerFrame").GetDouble()).ToList();
                return $"{b.Name}: {MedianOf(g, "shownP50"):F1} / {MedianOf(g, "shownP99"):F1} ms, {Median(cpu):F1} ms ({cpu.Min():F1}–{cpu.Max():F1}; {Median(cpu) / demoCpu:F2} × the demo)";
            });
            table.AppendLine($"| {cubes} settled cubes | {string.Join("; ", cells)}; demo {Median(demo.Select(d => DemoFigure(d, "frame (shown) p50 ")).ToList()):F1} / {Median(demo.Select(d => DemoFigure(d, "p99 ", after: "frame (shown)")).ToList()):F1} ms, {demoCpu:F1} ms |");
        }

        foreach (var build in builds)
        {
            var menu = new List<double>();
            var field = new List<double>();
            var play = new List<double>();
            var demoPlay = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                menu.Add(WindowCpu(build.App, autoplay: false, 600));
                field.Add(DrawnField(build, 40).GetProperty("cpuMsPerFrame").GetDouble());
                play.Add(WindowCpu(build.App, autoplay: true, PlayFrames));
                demoPlay.Add(DemoFigure(RunDemo(demoDll, "--frames", (DrawFrames + 60).ToString(CultureInfo.InvariantCulture)), "process cpu "));
            }
            // Ratios pair by pair, in the order the runs were made.
            var menuRatio = menu.Select((m, k) => m / play[k]).ToList();
            var fieldRatio = field.Select((f, k) => f / play[k]).ToList();
            var playRatio = play.Select((p, k) => p / demoPlay[k]).ToList();
            table.AppendLine($"| processor time per frame, menu and a settled field of 40 against play (autoplayed, High), 540 × 960 ({build.Name}; {runs} pairs) | menu {Median(menu):F1} ms = {Median(menuRatio):F2} × play ({menuRatio.Min():F2}–{menuRatio.Max():F2}); field {Median(field):F1} ms = {Median(fieldRatio):F2} × ({fieldRatio.Min():F2}–{fieldRatio.Max():F2}); play {Median(play):F1} ms (target 0.25 ×) |");
            table.AppendLine($"| play's processor time per frame against the demo's (High, the demo drawing its field whole) ({build.Name}) | {Median(playRatio):F2} × ({playRatio.Min():F2}–{playRatio.Max():F2}); demo {Median(demoPlay):F1} ms (target 0.5 ×) |");
        }
        var window = Startup(app, window: true);
        double bare = DemoFirstFrame(demoDll);
        table.AppendLine($"| window's first frame against the demo built as the game (median of {StartupRuns}) | {window.Main:F0} ms from Main; {window.Main / bare:F2} × the demo's {bare:F0} ms (target 1.0 ×) |");
    }

    /// <summary>One `bench drawfield` run of a build (High, 540 × 960).</summary>
    private static JsonElement DrawnField(Build build, int cubes)
    {
        var summary = Path.Combine(Path.GetTempPath(), $"cube-merge-drawfield-{Guid.NewGuid():N}.json");
        try
        {
            RunProcess("xvfb-run", ["-a", "-s", "-screen 0 2000x1200x24", "dotnet", build.Bench, "drawfield", cubes.ToString(CultureInfo.InvariantCulture),
                DrawFrames.ToString(CultureInfo.InvariantCulture), "--summary", summary]);
            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            return json.RootElement.Clone();
        }
        finally
        {
            File.Delete(summary);
        }
    }

    /// <summary>The app in a window at 540 × 960 on the High level (a fixed choice in a fresh data folder): processor time per frame after the warm-up.</summary>
    private static double WindowCpu(string app, bool autoplay, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("cube-merge-drawing-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "graphics.json"), "{\"quality\": \"high\"}");
            var report = Path.Combine(folder, "r.json");
            var arguments = new List<string> { "-a", "-s", "-screen 0 2000x1200x24", "dotnet", app, "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--size", "540x960", "--data-dir", data, "--report", report };
            if (autoplay) arguments.Add("--autoplay");
            RunProcess("xvfb-run", arguments);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            return json.RootElement.GetProperty("window").GetProperty("cpuMsPerFrame").GetDouble();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string RunDemo(string demo, params string[] arguments) =>
        RunProcess("xvfb-run", ["-a", "-s", "-screen 0 2000x1200x24", "dotnet", demo, "--size", "540x960", "--quality", "2", .. arguments]);

    /// <summary>A number the demo printed after <paramref name="marker"/> (on the line that starts with <paramref name="after"/>, when given).</summary>
    private static double DemoFigure(string output, string marker, string? after = null)
    {
        int from = after is null ? 0 : output.IndexOf(after, StringComparison.Ordinal);
        int at = output.IndexOf(marker, Math.Max(0, from), StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"The demo said no '{marker}': {output}");
        var digits = new string(output[(at + marker.Length)..].TakeWhile(c => char.IsAsciiDigit(c) || c == '.').ToArray());
        return double.Parse(digits, CultureInfo.InvariantCulture);
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
