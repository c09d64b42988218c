using System.Text.Json;
using System.Text.Json.Serialization;
using _Zandrel.Scripts.Game;
using CubeMerge.Autoplay;
using Host;
using Host.Packages.Analytics;

namespace CubeMerge.Report;

/// <summary>Frame times of the run in milliseconds.</summary>
internal sealed record FrameTimes(double P50, double P99, double Max);

/// <summary>One of the slowest frames of the run: its number (from 1) and milliseconds.</summary>
internal sealed record SlowFrame(int Frame, double Ms);

/// <summary>How the main thread allocated after the warm-up: the share of frames that allocated nothing, and the gen0 collections.</summary>
/// <summary>Gen0 collections counts every collection after the warm-up; QuietCollections, those of them the game asked for at a scene load or the menu.</summary>
internal sealed record AllocationFigures(double FramesWithoutAllocation, int Gen0Collections, int QuietCollections);

/// <summary>
/// The run report (--report FILE): one JSON object. The game's numbers come from <see cref="GameCounters"/> and
/// the analytics events from <see cref="AppMetrica.SentEvents"/>, counters filled as things happen; frame figures
/// from the runner; errors from the log.
/// </summary>
internal sealed record RunReport
{
    public int Frames { get; init; }
    public double GameSeconds { get; init; }
    public int LevelsStarted { get; init; }
    public int LevelsLost { get; init; }
    public int Launches { get; init; }
    public int Merges { get; init; }
    public int BoostersUsed { get; init; }
    public long HighestCube { get; init; }
    public long Score { get; init; }
    public long BestScore { get; init; }
    public SortedDictionary<string, int> AnalyticsEvents { get; init; } = new(StringComparer.Ordinal);
    public IReadOnlyList<string> Errors { get; init; } = [];
    public FrameTimes FrameMs { get; init; } = new(0, 0, 0);

    /// <summary>The five slowest frames after the first (which starts the game and is in <see cref="StartupMs"/>), slowest first.</summary>
    public IReadOnlyList<SlowFrame> SlowestFrames { get; init; } = [];

    /// <summary>Main-thread bytes per frame after the first 120 frames (0 when the run was shorter).</summary>
    public double AllocatedBytesPerFrame { get; init; }

    public int Seed { get; init; }
    public bool Headless { get; init; }

    /// <summary>From the start of Main to the end of the first frame (drawn and, in a window, shown); 0 when no frame ran.</summary>
    public double StartupMs { get; init; }

    public AllocationFigures Allocations { get; init; } = new(0, 0, 0);

    /// <summary>The best score and booster stocks the run started from (after the save file was read).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public StartingState? Start { get; init; }

    /// <summary>The run's hash chain (see <see cref="RunFingerprint"/>): equal in two runs that played the same game.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public FingerprintFigures? Fingerprint { get; init; }

    /// <summary>Drawing figures of a window run (null headless).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public WindowFigures? Window { get; init; }

    /// <summary>What the built-in player did (autoplay runs only).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public AutoplayStatistics? Autoplay { get; init; }

    public static RunReport Collect(FrameStatistics? statistics, IReadOnlyList<string> errors, int seed, bool headless, double startupMs,
        StartingState? start = null, AllocationWatch? allocations = null, AutoplayStatistics? autoplay = null, RunFingerprint? fingerprint = null) => new()
        {
            Frames = statistics?.Frames ?? 0,
            GameSeconds = Math.Round(Time.GameTimeAsDouble, 4),
            LevelsStarted = GameCounters.LevelsStarted,
            LevelsLost = GameCounters.LevelsLost,
            Launches = GameCounters.Launches,
            Merges = GameCounters.Merges,
            BoostersUsed = GameCounters.BoostersUsed,
            HighestCube = GameCounters.HighestCube,
            Score = GameCounters.Score,
            BestScore = GameCounters.BestScore,
            AnalyticsEvents = CountsByName(AppMetrica.SentEvents),
            Errors = errors,
            FrameMs = statistics is null
            ? new FrameTimes(0, 0, 0)
            : new FrameTimes(Round(statistics.Percentile(50)), Round(statistics.Percentile(99)), Round(statistics.Max)),
            SlowestFrames = SlowestAfterFirst(statistics),
            AllocatedBytesPerFrame = Math.Round(statistics?.AllocatedBytesPerFrame ?? 0, 2),
            Seed = seed,
            Headless = headless,
            StartupMs = Round(startupMs),
            Allocations = allocations is { FramesWatched: > 0 } watched
            ? new AllocationFigures(Math.Round((double)watched.FramesWithoutAllocation / watched.FramesWatched, 4), watched.Gen0Collections, watched.QuietCollections)
            : new AllocationFigures(0, 0, 0),
            Start = start,
            Fingerprint = fingerprint?.Figures(),
            Autoplay = autoplay,
        };

    private static double Round(double milliseconds) => Math.Round(milliseconds, 4);

    private static List<SlowFrame> SlowestAfterFirst(FrameStatistics? statistics)
    {
        var slowest = new List<SlowFrame>();
        if (statistics is null) return slowest;
        foreach (var (frame, ms) in statistics.Slowest(5, firstFrame: 2)) slowest.Add(new SlowFrame(frame, Round(ms)));
        return slowest;
    }

    private static SortedDictionary<string, int> CountsByName(CounterSet counters)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in counters.Names) counts[name] = (int)counters.Get(name);
        return counts;
    }

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);

    /// <summary>Writes the report whole or not at all: a temporary file beside it, then renamed over it.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        File.WriteAllText(temporary, ToJson());
        File.Move(temporary, full, overwrite: true);
    }
}
