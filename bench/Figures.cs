/*
 * Measures by two routes and gathers the results as rows of one Markdown table. BenchmarkDotNet
 * runs the benchmark classes, and the other parts start the app, the bare demo or this same
 * program as child processes through RunProcess, then read the JSON report or the text each
 * leaves. Run calls the chosen parts in a fixed order, and each appends its rows to one shared
 * StringBuilder. The figures file is read and rewritten only after the last part, so an exception
 * in an earlier step leaves it as it was. Repeated runs are reduced by Median or by their worst
 * value.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CubeMerge.Bench;

/// <summary>
/// `bench figures [--out FILE]`: every figure docs/performance.md keeps, gathered in one go: the benchmarks (play-scene
/// frames at 10, 40 and 100 cubes, headless and with the figures' poses written as in a window, each beside the
/// bare physics of the same bodies; the host's physics step beside bare Jitter2 on a settled and on a kept-awake
/// field; the empty frame, the tween runner), start to first frame of the built app (headless, and in a window
/// under xvfb-run when it is installed, beside the bare demo's), a 100,000-frame autoplayed run's report, and the
/// hitch figures (`bench hitches`: the first-play frame warm and cold, the worst frame, collection pauses during
/// play), and in a window under xvfb-run the frame p99 at the automatic quality at 540 × 960 and 1280 × 720 and the
/// worst menu frame. Prints one Markdown table and writes it, with the date and the machine, into
/// docs/performance.md (or FILE), which nothing else writes; --only PARTS (benchmarks, startup, autoplay, hitches,
/// player, window, drawing) measures a part of it and puts those rows in place of the file's, saying which were measured
/// again when. The player part measures the build a player gets (FiguresPlayerBuild.cs); the drawing part
/// (FiguresDrawing.cs) settled fields and the drawing's targets against the render demo.
/// </summary>
internal static partial class Figures
{
    /// <summary>Where the figures go, from the repository's root.</summary>
    public const string DefaultFile = "docs/performance.md";
    /// <summary>
    /// An odd count gives Median a true middle: of 7 sorted times it takes index 3, with three on
    /// each side.
    /// </summary>
    private const int StartupRuns = 7;
    /// <summary>
    /// This also labels the hitch row read from the child's worstFirst100kMs field, whose span is
    /// set by the child, so a change here has to be matched there.
    /// </summary>
    private const int AutoplayFrames = 100_000;
    /// <summary>
    /// With 3 runs the median is the middle one, so a single disturbed run cannot set it; the worst
    /// values beside it still show that run.
    /// </summary>
    private const int HitchRuns = 3;
    /// <summary>
    /// The length of the warm headless hitch runs, which must cover at least the 100,000 frames of
    /// worstFirst100kMs.
    /// </summary>
    private const int PauseFrames = 300_000;
    private const int WindowRuns = 3;
    /// <summary>
    /// The length of a window run, 40 seconds at 60 Hz, and the divisor for its redraw and quality
    /// shares; both go wrong if the run is given another count.
    /// </summary>
    private const int WindowFrames = 2400;
    /// <summary>The 60 Hz display's budget for one frame.</summary>
    private const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// Takes its options by searching the words, so their order does not matter. It returns 0 once
    /// the file is written; failures leave as exceptions.
    /// </summary>
    public static int Run(string[] args)
    {
        // IndexOf gives -1 for a missing option, and an --out or --only that is the last word has
        // no value to take; both cases fall back to the default.
        int outAt = Array.IndexOf(args, "--out");
        string file = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : Path.Combine(RepositoryRoot(), DefaultFile);
        // --only benchmarks,startup,autoplay,hitches,player,window: a part of the table, put in place of the file's rows.
        int onlyAt = Array.IndexOf(args, "--only");
        // Null stands for the whole table. The names are split at commas and not trimmed, so
        // "startup,hitches" picks two parts, while a space after the comma would become part of
        // the second name.
        var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1].Split(',') : null;
        bool Part(string name) => only is null || only.Contains(name);
        // Looked up before anything is measured, so a missing build stops the command at once and
        // not after the long benchmarks.
        var app = AppDll();

        var table = new StringBuilder();

        if (Part("benchmarks")) Benchmarks(table);
        if (Part("startup")) StartupRows(table, app);
        if (Part("autoplay"))
        {
            // Run before the row is appended, so a failed run adds no half row.
            var autoplay = AutoplayRun(app);
            table.AppendLine($"| autoplay, {AutoplayFrames:N0} headless frames | {autoplay} |");
        }
        if (Part("hitches")) HitchRows(table);
        if (Part("player")) PlayerRows(table);
        // Without xvfb-run the window and drawing parts add no rows, even when --only names them.
        if (Part("window") && OnPath("xvfb-run")) WindowRows(table, app);
        if (Part("drawing") && OnPath("xvfb-run")) DrawingRows(table, app, args);

        // Printed before the file is touched, so the figures of a long run are still on the
        // console if writing fails.
        var rows = table.ToString();
        Console.WriteLine();
        Console.WriteLine(rows);
        // The list of parts is null for a whole run; otherwise it is the names as given, such as
        // "startup, hitches", to tell which rows were measured again.
        var measured = new PerformanceFile.Measurement(DateTime.UtcNow, Machine(), only is null ? null : string.Join(", ", only));
        // Read only now, so the rows are merged with the file as it stands after the measuring.
        // Null means there is no file yet.
        var existing = File.Exists(file) ? File.ReadAllText(file) : null;
        File.WriteAllText(file, PerformanceFile.Write(existing, rows, measured));
        Console.WriteLine($"Figures written into {file}.");
        return 0;
    }

    /// <summary>
    /// One line naming what the figures depend on. The count is of logical processors, so a
    /// processor with two threads a core counts each core twice.
    /// </summary>
    private static string Machine() =>
        $"{Environment.ProcessorCount} × {Cpu()}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}, Release build";


    /// <summary>
    /// Runs all four benchmark classes in one go and turns their reports into rows. Times come from
    /// BenchmarkDotNet in nanoseconds, so each row converts them to its own unit.
    /// </summary>
    private static void Benchmarks(StringBuilder table)
    {
        // One launch of 5 warm-up and 15 measured iterations for each case. The memory diagnoser
        // supplies the allocations that Bytes reads.
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(15).WithLaunchCount(1))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile);
        var summaries = BenchmarkRunner.Run([typeof(PlaySceneBenchmarks), typeof(PhysicsBenchmarks), typeof(EmptyFrameBenchmark), typeof(TweenBenchmarks)], config);
        // A benchmark that failed has a report without statistics. Dropping it here lets the other
        // rows be written, and makes the dereferences of ResultStatistics below valid.
        var reports = summaries.SelectMany(s => s.Reports).Where(r => r.ResultStatistics is not null).ToList();

        // These counts have to be among the benchmarks' own parameter values: a case that was not
        // run is not found, and its row is skipped without a message.
        foreach (int cubes in new[] { 10, 40, 100 })
            foreach (bool posed in new[] { false, true })
            {
                var play = Find(reports, nameof(PlaySceneBenchmarks.PlayFrames), ("Cubes", cubes), ("Posed", posed));
                var bare = Find(reports, nameof(PlaySceneBenchmarks.BareSteps), ("Cubes", cubes), ("Posed", posed));
                if (play is null || bare is null) continue;
                // One operation plays several frames, so time and bytes are divided by that number
                // to give one frame. The ratio in the row uses the undivided medians, as the
                // divisor is the same on both sides and cancels out.
                double frame = play.ResultStatistics!.Median / PlaySceneBenchmarks.FramesPerOperation;
                double bytes = Bytes(play) / PlaySceneBenchmarks.FramesPerOperation;
                string kind = posed ? "poses written as in a window" : "headless, poses unwritten";
                table.AppendLine($"| play-scene frame, {cubes} cubes, {kind} (median) | {Ms(frame)} ms; {play.ResultStatistics.Median / bare.ResultStatistics!.Median:F2} × the bare physics of the same bodies ({Ms(bare.ResultStatistics.Median / PlaySceneBenchmarks.FramesPerOperation)} ms a frame); {bytes:F0} B a frame |");
            }
        foreach (bool awake in new[] { false, true })
            foreach (int cubes in new[] { 10, 40, 100 })
            {
                // One operation here is a single step, so these medians and bytes are used without
                // dividing.
                var host = Find(reports, nameof(PhysicsBenchmarks.HostStep), ("Cubes", cubes), ("Awake", awake));
                var bare = Find(reports, nameof(PhysicsBenchmarks.BareStep), ("Cubes", cubes), ("Awake", awake));
                if (host is null || bare is null) continue;
                string kind = awake ? "kept awake" : "settled (asleep)";
                table.AppendLine($"| physics step, {cubes} cubes {kind} (median) | host {Ms(host.ResultStatistics!.Median)} ms, bare Jitter2 {Ms(bare.ResultStatistics!.Median)} ms ({host.ResultStatistics.Median / bare.ResultStatistics.Median:F2} ×); host {Bytes(host):F0} B a step |");
            }
        // These rows come from the reports themselves and not from a list of counts, so a new
        // parameter value in the benchmark gets its row without a change here. Dividing by 1000
        // turns nanoseconds into microseconds: 2,500 ns is shown as 2.50 µs.
        foreach (var empty in reports.Where(r => r.BenchmarkCase.Descriptor.Type == typeof(EmptyFrameBenchmark)))
            table.AppendLine($"| empty headless frame, {empty.BenchmarkCase.Parameters["Scripts"]} idle scripts (median) | {empty.ResultStatistics!.Median / 1000:F2} µs, {Bytes(empty):F0} B |");
        // The parameter is taken by position, so the count of running tweens must stay the first
        // parameter of the benchmark class.
        foreach (var tween in reports.Where(r => r.BenchmarkCase.Descriptor.Type == typeof(TweenBenchmarks)))
            table.AppendLine($"| tweens: {tween.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo}, {tween.BenchmarkCase.Parameters.Items[0].Value} running (median) | {tween.ResultStatistics!.Median / 1000:F1} µs, {Bytes(tween):F0} B |");

    }

    /// <summary>
    /// Adds the headless row first, then a window row where xvfb-run is installed. The demo is
    /// optional: without its build the window row is still written, with a hint in place of the
    /// ratio.
    /// </summary>
    private static void StartupRows(StringBuilder table, string app)
    {
        var headless = Startup(app, window: false);
        table.AppendLine($"| start to first frame, headless (median of {StartupRuns}) | {headless.Main:F0} ms from Main (target 100 ms), {headless.Process:F0} ms from process start to exit after one frame |");
        if (!OnPath("xvfb-run")) return;
        // Only the time from Main is used of this result, because the process time also holds the
        // start and end of xvfb-run and its display.
        var window = Startup(app, window: true);
        var demo = DemoDll();
        if (demo is null)
        {
            table.AppendLine($"| start to first frame, window under Xvfb (median of {StartupRuns}) | {window.Main:F0} ms from Main (build samples/RenderDemo in Release for the bare demo beside it) |");
            return;
        }
        var bare = DemoFirstFrame(demo);
        // The ratio sets two medians side by side: 300 ms for the game and 200 ms for the demo
        // would give 1.50 ×.
        table.AppendLine($"| start to first frame, window under Xvfb (median of {StartupRuns}) | {window.Main:F0} ms from Main; {window.Main / bare:F2} × the bare demo's first frame ({bare:F0} ms, samples/RenderDemo --cubes 0, built as the game; target 1.0 ×) |");
    }

    /// <summary>
    /// The hitch figures, from `bench hitches` in child processes: the first-play frame with the launch's warm-up
    /// and without it (CUBE_MERGE_WARMUP=0), headless and in a window; the worst frame after the first menu frame
    /// and the collection pauses of long autoplayed runs.
    /// </summary>
    private static void HitchRows(StringBuilder table)
    {
        // The warm runs are long because the worst frames and the pauses are read from them too;
        // the cold ones need only 600 frames, as nothing but firstPlayMs is taken from them.
        var warm = new List<JsonElement>();
        for (int i = 0; i < HitchRuns; i++) warm.Add(Hitches([PauseFrames.ToString(CultureInfo.InvariantCulture), "1"], cold: false, window: false));
        var cold = new List<JsonElement>();
        for (int i = 0; i < HitchRuns; i++) cold.Add(Hitches(["600", "1"], cold: true, window: false));
        table.AppendLine($"| first-play frame, headless (median of {HitchRuns}) | {MedianOf(warm, "firstPlayMs"):F1} ms with the launch's warm-up, {MedianOf(cold, "firstPlayMs"):F1} ms without it (target 10 ms) |");
        table.AppendLine($"| worst frame after the first menu frame, headless, {AutoplayFrames:N0} autoplayed frames (median of {HitchRuns} runs, and their worst) | {MedianOf(warm, "worstFirst100kMs"):F1} ms, worst {MaxOf(warm, "worstFirst100kMs"):F1} ms (target 10 ms); over {PauseFrames:N0} frames {MedianOf(warm, "worstMs"):F1} ms |");
        // The row's count of collections at scene loads and the menu is this first run's alone;
        // its other figures are the largest of all the runs.
        var first = warm[0];
        table.AppendLine($"| collection pauses during play, {PauseFrames:N0} autoplayed frames (worst of {HitchRuns} runs) | {MaxOf(warm, "collectionsInPlay"):F0} collections during play, worst pause {MaxOf(warm, "worstPlayPauseMs"):F2} ms (target 3 ms); {first.GetProperty("collections").GetInt32()} at scene loads and the menu, worst {MaxOf(warm, "worstPauseMs"):F1} ms |");
        if (!OnPath("xvfb-run")) return;
        var warmWindow = new List<JsonElement>();
        var coldWindow = new List<JsonElement>();
        // Warm and cold runs take turns, so a machine that grows slower or faster meanwhile
        // affects both lists alike.
        for (int i = 0; i < HitchRuns; i++)
        {
            warmWindow.Add(Hitches(["600", "1", "--window"], cold: false, window: true));
            coldWindow.Add(Hitches(["600", "1", "--window"], cold: true, window: true));
        }
        table.AppendLine($"| first-play frame, window under Xvfb, 60 Hz (median of {HitchRuns}) | {MedianOf(warmWindow, "firstPlayMs"):F1} ms with the warm-up and the uploads over the menu's frames, {MedianOf(coldWindow, "firstPlayMs"):F1} ms without them (target 33 ms: two display frames); the worst frame of such a run {MedianOf(warmWindow, "worstMs"):F0} ms |");
    }

    /// <summary>
    /// Drawing in a window under xvfb-run, 60 Hz: autoplayed runs at the automatic quality (a fresh data folder, so
    /// it starts at the highest level) at a portrait and a landscape size, and the worst menu frame before the
    /// first level from `bench hitches --window`, where the warm-up and the uploads run.
    /// </summary>
    private static void WindowRows(StringBuilder table, string app)
    {
        foreach (var size in (string[])["540x960", "1280x720"])
        {
            var runs = new List<JsonElement>();
            for (int i = 0; i < WindowRuns; i++) runs.Add(WindowRun(app, size));
            var p99 = runs.Select(r => r.GetProperty("shownMs").GetProperty("p99").GetDouble()).ToList();
            var p50 = runs.Select(r => r.GetProperty("shownMs").GetProperty("p50").GetDouble()).ToList();
            // The average number of redraws in a run over the frames of a run: 600 redraws in
            // 2,400 frames give 0.25, shown as 25 %.
            double redraws = runs.Average(r => r.GetProperty("shadowMapRedraws").GetDouble()) / WindowFrames;
            // Sized by the first run; the runs are of the same app, so each reports the same
            // quality levels in the same order.
            var levels = new int[runs[0].GetProperty("framesAtQuality").GetArrayLength()];
            foreach (var run in runs)
            {
                // Starts again at 0 for each run, so the frames of one level add up in one slot
                // across the runs.
                int level = 0;
                foreach (var frames in run.GetProperty("framesAtQuality").EnumerateArray()) levels[level++] += frames.GetInt32();
            }
            // The share is of the frames of all runs together: with 3 runs of 2,400, 1,800 frames
            // at a level are 25 % of 7,200.
            var shares = string.Join(", ", levels.Select((frames, level) => $"{frames * 100.0 / (WindowFrames * runs.Count):F0} % at {level}"));
            table.AppendLine($"| frame p99 at the automatic quality, window under Xvfb, {size.Replace("x", " × ")}, {WindowFrames:N0} autoplayed frames (median of {WindowRuns}, and their range) | {Median(p99):F1} ms ({p99.Min():F1}–{p99.Max():F1}; target {FrameBudgetMs:F1} ms, the 60 Hz budget); p50 {Median(p50):F1} ms; frames {shares} (0 Low, 1 Medium, 2 High); shadow map drawn in {redraws * 100:F0} % of frames |");
        }
        // Measured afresh and not taken from HitchRows, so that --only window works by itself.
        var menus = new List<JsonElement>();
        for (int i = 0; i < HitchRuns; i++) menus.Add(Hitches(["600", "1", "--window"], cold: false, window: true));
        table.AppendLine($"| worst menu frame before the first level, window under Xvfb, 60 Hz, the player waiting 1.5 s (median of {HitchRuns}, and their worst) | {MedianOf(menus, "worstMenuMs"):F1} ms, worst {MaxOf(menus, "worstMenuMs"):F1} ms (target 33 ms: two display frames), while the warm-up runs and the first level's pictures and meshes are uploaded |");
    }

    /// <summary>The run report's window figures of one autoplayed run in a window.</summary>
    private static JsonElement WindowRun(string app, string size)
    {
        // A new folder for each run holds both its data and its report, so no save or setting of
        // an earlier run changes the figures.
        var folder = Directory.CreateTempSubdirectory("cube-merge-window-").FullName;
        try
        {
            var report = Path.Combine(folder, "r.json");
            // The virtual screen is larger than both measured sizes, so neither window has to be
            // cut to fit it. The fixed seed gives the runs the same start.
            RunProcess("xvfb-run", ["-a", "-s", "-screen 0 2000x1200x24", "dotnet", app, "--autoplay", "--seed", "1", "--frames", WindowFrames.ToString(CultureInfo.InvariantCulture),
                "--size", size, "--data-dir", Path.Combine(folder, "data"), "--report", report]);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // The clone outlives the document, which is disposed on return; an element still tied
            // to it could not be read by the caller.
            return json.RootElement.GetProperty("window").Clone();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs `bench hitches` of this same program in a process of its own, so every probe starts
    /// without code already compiled or memory already used by the earlier parts. Returns the
    /// summary it wrote.
    /// </summary>
    private static JsonElement Hitches(string[] arguments, bool cold, bool window)
    {
        // The name is unique but the file is made by the child. If the child fails before that,
        // the delete below finds nothing and does not throw, so the child's own error is the one
        // reported.
        var summary = Path.Combine(Path.GetTempPath(), $"cube-merge-hitches-{Guid.NewGuid():N}.json");
        var bench = Path.Combine(AppContext.BaseDirectory, "CubeMerge.Bench.dll");
        string[] probe = [bench, "hitches", .. arguments, "--summary", summary];
        try
        {
            // Only a cold run sets the variable. A warm one inherits the environment of this
            // process, so CUBE_MERGE_WARMUP must not be 0 where the figures are gathered. Under
            // xvfb-run the variable passes through to the program it starts.
            RunProcess(window ? "xvfb-run" : "dotnet", window ? ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", .. probe] : probe,
                start => { if (cold) start.Environment["CUBE_MERGE_WARMUP"] = "0"; });
            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            return json.RootElement.Clone();
        }
        finally
        {
            File.Delete(summary);
        }
    }

    /// <summary>
    /// A field missing from any run throws, so a renamed field in the summary stops the command and
    /// does not yield a wrong figure.
    /// </summary>
    private static double MedianOf(List<JsonElement> runs, string field) => Median(runs.Select(r => r.GetProperty(field).GetDouble()).ToList());

    private static double MaxOf(List<JsonElement> runs, string field) => runs.Max(r => r.GetProperty(field).GetDouble());

    /// <summary>The bare demo built beside the benchmarks' output tree (artifacts/bin/RenderDemo/release), if it is.</summary>
    private static string? DemoDll()
    {
        // Two folders up from an output folder such as artifacts/bin/NAME/release is
        // artifacts/bin, where the demo's own output stands. Only a Release build is looked for.
        var demo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "RenderDemo", "release", "RenderDemo.dll"));
        return File.Exists(demo) ? demo : null;
    }

    /// <summary>
    /// Reads the time from what the demo prints to standard output, since it is not asked for a
    /// report; the wording of that line is therefore a contract between the two programs.
    /// </summary>
    private static double DemoFirstFrame(string demo)
    {
        var times = new List<double>();
        for (int i = 0; i < StartupRuns; i++)
        {
            var output = RunProcess("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", demo, "--frames", "1", "--cubes", "0"]);
            const string marker = "start to first frame ";
            int at = output.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) throw new InvalidOperationException($"The demo said no first-frame time: {output}");
            // Takes the digits up to the first other character, so "212 ms" and "212.7 ms" both
            // give 212.
            var digits = new string(output[(at + marker.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
            times.Add(double.Parse(digits, CultureInfo.InvariantCulture));
        }
        return Median(times);
    }

    /// <summary>
    /// Matches the method by name alone, without its class, so the names have to differ between the
    /// benchmark classes, as BareSteps and BareStep do. Values are compared boxed: an int parameter
    /// matches only an int, not a long of the same value.
    /// </summary>
    private static BenchmarkReport? Find(List<BenchmarkReport> reports, string method, params (string Name, object Value)[] parameters) =>
        reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method
            && parameters.All(p => Equals(r.BenchmarkCase.Parameters[p.Name], p.Value)));

    /// <summary>
    /// No measurement of allocations counts as 0 bytes, the same as a benchmark that allocates
    /// nothing.
    /// </summary>
    private static double Bytes(BenchmarkReport report) => report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;

    /// <summary>
    /// Four decimals keep short steps visible: 1,234,567 ns becomes 1.2346.
    /// </summary>
    private static string Ms(double nanoseconds) => (nanoseconds / 1e6).ToString("F4", CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives two medians in milliseconds: the time the app itself reports as startupMs, and the
    /// time seen from here for the whole process, including its exit.
    /// </summary>
    private static (double Main, double Process) Startup(string app, bool window)
    {
        var fromMain = new List<double>();
        var fromProcess = new List<double>();
        var folder = Directory.CreateTempSubdirectory("cube-merge-startup-").FullName;
        try
        {
            for (int i = 0; i < StartupRuns; i++)
            {
                var report = Path.Combine(folder, $"r{i}.json");
                // Each run gets an empty data folder of its own, so every start is a first one and
                // none finds what the run before it saved.
                var arguments = new List<string> { app, "--frames", "1", "--data-dir", Path.Combine(folder, $"data{i}"), "--report", report };
                if (!window) arguments.Add("--headless");
                // Started just before the process, so it also counts loading the runtime, reading
                // the output and shutting down.
                var clock = Stopwatch.StartNew();
                RunProcess(window ? "xvfb-run" : "dotnet", window ? ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", .. arguments] : arguments);
                fromProcess.Add(clock.Elapsed.TotalMilliseconds);
                using var json = JsonDocument.Parse(File.ReadAllText(report));
                fromMain.Add(json.RootElement.GetProperty("startupMs").GetDouble());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return (Median(fromMain), Median(fromProcess));
    }

    /// <summary>
    /// One run and no median: the percentiles are already taken over its 100,000 frames. The seed
    /// is fixed so that later measurements start from the same game.
    /// </summary>
    private static string AutoplayRun(string app)
    {
        var folder = Directory.CreateTempSubdirectory("cube-merge-autoplay-").FullName;
        try
        {
            var report = Path.Combine(folder, "r.json");
            RunProcess("dotnet", [app, "--headless", "--autoplay", "--seed", "1", "--frames", AutoplayFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--report", report]);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            var ms = r.GetProperty("frameMs");
            var allocations = r.GetProperty("allocations");
            // framesWithoutAllocation is a fraction, so 0.985 is shown as 98.5 %.
            return $"frame p50 {ms.GetProperty("p50").GetDouble():F3} ms, p99 {ms.GetProperty("p99").GetDouble():F3} ms, max {ms.GetProperty("max").GetDouble():F1} ms; " +
                $"{r.GetProperty("allocatedBytesPerFrame").GetDouble():F0} B a frame on average, {allocations.GetProperty("framesWithoutAllocation").GetDouble() * 100:F1} % of frames allocating nothing, " +
                $"{allocations.GetProperty("gen0Collections").GetInt32()} gen0 collections ({allocations.GetProperty("quietCollections").GetInt32()} of them at scene loads and the menu); {r.GetProperty("errors").GetArrayLength()} errors; " +
                $"{r.GetProperty("levelsStarted").GetInt32()} games, {r.GetProperty("launches").GetInt32()} launches, {r.GetProperty("merges").GetInt32()} merges";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output. The adjust callback sees the
    /// start information after the arguments are added and before the process starts, the last
    /// moment at which the environment can be changed.
    /// </summary>
    private static string RunProcess(string program, IEnumerable<string> arguments, Action<ProcessStartInfo>? adjust = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Added one by one, so a path with spaces stays one argument without quoting.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        adjust?.Invoke(start);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. Waiting first, or reading one after the
        // other, could block for good once the child fills the pipe nobody is reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        // A failed child ends the whole command, since its figures would be missing or wrong; both
        // outputs go into the message because the cause may be in either.
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} exited with {process.ExitCode}: {error.Result}{output.Result}");
        return output.Result;
    }

    /// <summary>The app built beside the benchmarks (the project reference copies it here).</summary>
    private static string AppDll()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "CubeMerge.dll");
        return File.Exists(app) ? app : throw new FileNotFoundException($"CubeMerge.dll is not beside the benchmarks in {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Needs at least one value. With an even count it takes the upper of the two middle values and
    /// no average: 1, 2, 3, 4 gives 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        // Sorts the caller's own list, so the order of the runs is lost afterwards; the callers
        // read only the smallest and largest values after it.
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Looks for a file of exactly this name in each folder, adding no ending such as .exe, and
    /// starts nothing.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, program)));

    private static string Cpu()
    {
        try
        {
            // Read line by line, so it stops at the first processor's entry; the name is what
            // follows the first colon. Where there is no such file the exception is an
            // IOException, and the text below is used.
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException)
        {
        }
        // Also reached when the file exists but has no "model name" line, as on some ARM systems.
        return "an unknown processor";
    }
}
