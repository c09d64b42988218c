using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// What happened in this run, for the app's run report (<c>--report</c>). The game and the packages record into
/// it at the moment a thing happens: the spawner a level start, the danger zone a loss, the launcher a launch,
/// the merge manager a merge and the new cube's value, the booster code a booster use, the score label the
/// score and best score, the analytics stand-in every event it sends. Nothing reads it while the game runs, so
/// recording is a plain increment on the main thread and allocates nothing once an event name has been seen.
/// </summary>
public static class RunCounters
{
    private static readonly Dictionary<string, int> analyticsEvents = new(StringComparer.Ordinal);

    public static int LevelsStarted { get; private set; }
    public static int LevelsLost { get; private set; }
    public static int Launches { get; private set; }
    public static int Merges { get; private set; }
    public static int BoostersUsed { get; private set; }

    /// <summary>The highest cube value seen on the field in this run.</summary>
    public static long HighestCube { get; private set; }

    /// <summary>The running score as last recorded.</summary>
    public static long Score { get; private set; }

    /// <summary>The best score as last recorded (saved across runs by the game).</summary>
    public static long BestScore { get; private set; }

    /// <summary>Events sent to the analytics services, counted by event name.</summary>
    public static IReadOnlyDictionary<string, int> AnalyticsEvents => analyticsEvents;

    public static void RecordLevelStarted() => LevelsStarted++;
    public static void RecordLevelLost() => LevelsLost++;
    public static void RecordLaunch() => Launches++;
    public static void RecordBoosterUsed() => BoostersUsed++;

    /// <summary>A merge that made a cube of <paramref name="newValue"/>.</summary>
    public static void RecordMerge(long newValue)
    {
        Merges++;
        RecordCube(newValue);
    }

    /// <summary>A cube of this value is on the field (spawned or merged).</summary>
    public static void RecordCube(long value)
    {
        if (value > HighestCube) HighestCube = value;
    }

    public static void RecordScore(long score, long bestScore)
    {
        Score = score;
        BestScore = bestScore;
    }

    public static void RecordAnalyticsEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        CollectionsMarshal.GetValueRefOrAddDefault(analyticsEvents, eventName, out _)++;
    }

    internal static void Reset()
    {
        LevelsStarted = LevelsLost = Launches = Merges = BoostersUsed = 0;
        HighestCube = Score = BestScore = 0;
        analyticsEvents.Clear();
    }
}
