using System.Diagnostics;
using System.Text.Json;
using _Zandrel.Scripts.Game;
using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench soak [games] [seed] [--report FILE]`: the built-in player plays that many games headless in one process
/// (default 1,000), as fast as the machine allows. At the start of every game it samples the resident memory
/// and the live managed heap (after a full collection); at the end it reports games, frames, errors and the memory at the start, after the
/// warm-up games and at the end. Growth compares the mean of the samples of the first tenth of the games after
/// the warm-up with the mean of the last tenth, so a single sample taken at a busy moment neither hides nor
/// fakes it. Exit code 1 when there was an error, a stuck game, or more than 10 % growth of the resident memory.
/// Not part of the test suite: it takes a while.
/// </summary>
internal static class Soak
{
    /// <summary>Games played, at least, before the memory baseline is taken: the first games fill the runtime's pools and caches.</summary>
    private const int WarmupGames = 10;
    private const double AllowedGrowth = 0.10;
    private const int Chunk = 3600;
    /// <summary>An hour of play without a new game: the longest patience is far shorter.</summary>
    private const int StallFrames = 216_000;

    public static int Run(string[] args)
    {
        var positional = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--report")).ToArray();
        int games = positional.Length > 0 ? int.Parse(positional[0]) : 1000;
        int seed = positional.Length > 1 ? int.Parse(positional[1]) : 1;
        int reportAt = Array.IndexOf(args, "--report");
        string? reportPath = reportAt >= 0 && reportAt + 1 < args.Length ? args[reportAt + 1] : null;

        var errors = new List<string>();
        int errorCount = 0;
        Log.MessageLogged += (level, message) =>
        {
            if (level != LogLevel.Error) return;
            errorCount++;
            if (errors.Count < 20) errors.Add($"frame {Time.FrameCount}: {message}");
            Console.WriteLine($"  error at frame {Time.FrameCount} (game {GameCounters.LevelsStarted}): {message}");
        };

        var clock = Stopwatch.StartNew();
        using var session = GameSession.Start(seed, expectedFrames: 1 << 20);
        var samples = new List<Sample>(games + 1);
        int seen = 0;
        var afterFrame = session.Runner.AfterFrame;
        session.Runner.AfterFrame = frame =>
        {
            afterFrame?.Invoke(frame);
            if (GameCounters.LevelsStarted == seen) return;
            seen = GameCounters.LevelsStarted;
            // The managed figure is what is still alive after a full collection, so garbage not yet collected does not look like growth.
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            samples.Add(new Sample(seen, frame, Environment.WorkingSet, managed));
            if (seen % 50 == 0)
                Console.WriteLine($"  game {seen}: frame {session.Runner.Statistics.Frames}, {Mb(Environment.WorkingSet)} MB resident, {Mb(managed)} MB managed live, {errorCount} errors, {clock.Elapsed.TotalMinutes:F1} min");
        };

        // A game is over when the next one starts. A game that goes on far longer than any game plays is stuck: say what is on screen and stop.
        int stalls = 0;
        int lastGame = 0, lastGameFrame = 0;
        while (GameCounters.LevelsStarted <= games)
        {
            session.Run(Chunk);
            if (GameCounters.LevelsStarted != lastGame)
            {
                lastGame = GameCounters.LevelsStarted;
                lastGameFrame = session.Runner.Statistics.Frames;
            }
            else if (session.Runner.Statistics.Frames - lastGameFrame > StallFrames)
            {
                stalls++;
                Console.WriteLine($"  game {lastGame} has run {StallFrames} frames: stuck?");
                ScreenDump.Describe(Console.Out);
                break;
            }
        }

        var first = samples[0];
        int warmup = Math.Min(Math.Max(WarmupGames, samples.Count / 10), samples.Count - 1);
        var baseline = samples[warmup];
        var last = samples[^1];
        int tenth = Math.Max(1, (samples.Count - warmup) / 10);
        double early = samples.Skip(warmup).Take(tenth).Average(s => (double)s.Resident);
        double late = samples.Skip(samples.Count - tenth).Average(s => (double)s.Resident);
        double growth = (late - early) / early;
        var summary = new
        {
            games = GameCounters.LevelsStarted - 1,
            frames = session.Runner.Statistics.Frames,
            gameHours = Math.Round(Time.GameTimeAsDouble / 3600, 2),
            wallMinutes = Math.Round(clock.Elapsed.TotalMinutes, 1),
            levelsLost = GameCounters.LevelsLost,
            launches = GameCounters.Launches,
            merges = GameCounters.Merges,
            boostersUsed = GameCounters.BoostersUsed,
            errors = errorCount,
            stalls,
            firstErrors = errors,
            warmupGames = warmup,
            residentMb = new
            {
                start = Mb(first.Resident), afterWarmup = Mb(baseline.Resident), end = Mb(last.Resident), peak = Mb(samples.Max(s => s.Resident)),
                firstTenthMean = Mb((long)early), lastTenthMean = Mb((long)late),
            },
            managedMb = new { start = Mb(first.Managed), afterWarmup = Mb(baseline.Managed), end = Mb(last.Managed) },
            residentGrowthPercent = Math.Round(growth * 100, 1),
            frameMs = new { p50 = Math.Round(session.Runner.Statistics.Percentile(50), 4), p99 = Math.Round(session.Runner.Statistics.Percentile(99), 4) },
        };
        var json = JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true });
        Console.WriteLine(json);
        if (reportPath is not null) File.WriteAllText(reportPath, json);
        return errorCount == 0 && stalls == 0 && growth <= AllowedGrowth ? 0 : 1;
    }

    private readonly record struct Sample(int Game, int Frame, long Resident, long Managed);

    private static double Mb(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);
}
