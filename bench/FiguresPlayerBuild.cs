/*
 * Publishes the app once into a temporary folder, runs the resulting executable repeatedly and
 * adds two rows to the table it is given. Report starts each run through the class's shared
 * RunProcess, with a data folder of its own, and returns the parsed run report. The build, data
 * and reports share one temporary folder, which is deleted even when a run fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace CubeMerge.Bench;

/// <summary>
/// `bench figures --only player`: the build a player gets on this machine (linux-x64: compiled to native code),
/// published into a temporary folder and measured as a player runs it: start to first frame, and autoplayed
/// headless runs' slowest frames and collections, from their run reports.
/// </summary>
internal static partial class Figures
{
    private const int PlayerStartupRuns = 15;
    private const int PlayerRuns = 3;

    /// <summary>
    /// Adds nothing on other systems, because the linux-x64 build it publishes has to run on this
    /// machine.
    /// </summary>
    private static void PlayerRows(StringBuilder table)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        var folder = Directory.CreateTempSubdirectory("cube-merge-player-").FullName;
        try
        {
            var build = Path.Combine(folder, "build");
            // ArtifactsPath keeps the publish's intermediate output inside the temporary folder
            // and out of the repository's own tree. Without node reuse, MSBuild's worker processes
            // end with the publish and do not linger during the measurements.
            RunProcess("dotnet", ["publish", Path.Combine(RepositoryRoot(), "app", "CubeMerge.csproj"), "-c", "Release", "-r", "linux-x64", "--self-contained",
                "-o", build, $"-p:ArtifactsPath={Path.Combine(folder, "artifacts")}", "-nologo", "-v:q", "-nodeReuse:false"]);
            var executable = Path.Combine(build, "CubeMerge");

            var starts = new List<double>();
            var whole = new List<double>();
            for (int i = 0; i < PlayerStartupRuns; i++)
            {
                // Read after Report returns, so the time covers the child's whole life and also
                // the parsing of its report.
                var clock = Stopwatch.StartNew();
                using var report = Report(executable, folder, $"start{i}", ["--headless", "--frames", "1"]);
                whole.Add(clock.Elapsed.TotalMilliseconds);
                starts.Add(report.RootElement.GetProperty("startupMs").GetDouble());
            }
            table.AppendLine($"| start to first frame, headless, the player build (native, linux-x64; median of {PlayerStartupRuns}) | {Median(starts):F0} ms from Main (target 100 ms), {Median(whole):F0} ms from process start to exit after one frame |");

            var worst = new List<double>();
            // Both are totals over the three runs, while `worst` holds one value for each run.
            int over = 0, inPlay = 0;
            string frames = "";
            for (int i = 0; i < PlayerRuns; i++)
            {
                using var report = Report(executable, folder, $"play{i}", ["--headless", "--autoplay", "--seed", "1", "--frames", AutoplayFrames.ToString(CultureInfo.InvariantCulture)]);
                var r = report.RootElement;
                var slowest = r.GetProperty("slowestFrames");
                // Takes the first entry as the run's worst, which relies on the report listing its
                // slowest frame first; an empty list counts as 0 ms.
                worst.Add(slowest.GetArrayLength() > 0 ? slowest[0].GetProperty("ms").GetDouble() : 0);
                // Only frames listed in the report can be counted, and exactly 10 ms is not over:
                // 12.0, 10.0 and 9.1 add 1.
                foreach (var frame in slowest.EnumerateArray()) if (frame.GetProperty("ms").GetDouble() > 10) over++;
                var allocations = r.GetProperty("allocations");
                // Subtracting the quiet collections leaves those during play: 8 gen0 collections
                // with 6 quiet ones add 2.
                inPlay += allocations.GetProperty("gen0Collections").GetInt32() - allocations.GetProperty("quietCollections").GetInt32();
                if (i == 0) frames = string.Join(", ", slowest.EnumerateArray().Select(f => $"{f.GetProperty("ms").GetDouble():F1} (frame {f.GetProperty("frame").GetInt32()})"));
            }
            table.AppendLine($"| worst frame after the first, headless, the player build, {AutoplayFrames:N0} autoplayed frames (median of {PlayerRuns} runs, and their worst) | {Median(worst):F1} ms, worst {worst.Max():F1} ms (target 10 ms); {over} frames over 10 ms in all; {inPlay} collections outside scene loads and the menu; the first run's slowest: {frames} ms |");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. The name labels both the data
    /// folder and the report file, so it has to be unique within the folder, as start0 and play0
    /// are.
    /// </summary>
    private static JsonDocument Report(string executable, string folder, string name, string[] arguments)
    {
        var report = Path.Combine(folder, name + ".json");
        RunProcess(executable, [.. arguments, "--data-dir", Path.Combine(folder, name), "--report", report]);
        return JsonDocument.Parse(File.ReadAllText(report));
    }

    /// <summary>
    /// Climbs from the program's folder to the nearest one holding CubeMerge.slnx, so the bench
    /// must run from inside the repository; otherwise the climb passes the root and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var at = new DirectoryInfo(AppContext.BaseDirectory); at is not null; at = at.Parent)
            if (File.Exists(Path.Combine(at.FullName, "CubeMerge.slnx"))) return at.FullName;
        throw new DirectoryNotFoundException($"No CubeMerge.slnx above {AppContext.BaseDirectory}.");
    }
}
