using Host;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// What the game counts in a run, for the run report (--report): the spawner a level start, the danger zone a
/// loss, the launcher a launch or a booster, the merge manager a merge and the new cube's value, the score label
/// the score and best score. Each is recorded the moment it happens, into the run's counter family
/// <see cref="FamilyName"/>; nothing in the game reads them back, so they never steer play.
/// </summary>
public static class GameCounters
{
    public const string FamilyName = "game";

    private const string LevelsStartedName = "levelsStarted";
    private const string LevelsLostName = "levelsLost";
    private const string LaunchesName = "launches";
    private const string MergesName = "merges";
    private const string BoostersUsedName = "boostersUsed";
    private const string HighestCubeName = "highestCube";
    private const string ScoreName = "score";
    private const string BestScoreName = "bestScore";

    private static readonly CounterSet counters = RunCounters.Family(FamilyName);

    public static int LevelsStarted => (int)counters.Get(LevelsStartedName);
    public static int LevelsLost => (int)counters.Get(LevelsLostName);
    public static int Launches => (int)counters.Get(LaunchesName);
    public static int Merges => (int)counters.Get(MergesName);
    public static int BoostersUsed => (int)counters.Get(BoostersUsedName);

    /// <summary>The highest cube value seen on the field in this run (0 before the first).</summary>
    public static long HighestCube => counters.Get(HighestCubeName);

    /// <summary>The running score as last recorded.</summary>
    public static long Score => counters.Get(ScoreName);

    /// <summary>The best score as last recorded (saved across runs by the game).</summary>
    public static long BestScore => counters.Get(BestScoreName);

    public static void RecordLevelStarted() => counters.Increment(LevelsStartedName);
    public static void RecordLevelLost() => counters.Increment(LevelsLostName);
    public static void RecordLaunch() => counters.Increment(LaunchesName);
    public static void RecordBoosterUsed() => counters.Increment(BoostersUsedName);

    /// <summary>A merge that made a cube of <paramref name="newValue"/>.</summary>
    public static void RecordMerge(long newValue)
    {
        counters.Increment(MergesName);
        RecordCube(newValue);
    }

    /// <summary>A cube of this value is on the field (spawned, merged or upgraded).</summary>
    public static void RecordCube(long value) => counters.RecordMax(HighestCubeName, value);

    public static void RecordScore(long score, long bestScore)
    {
        counters.Set(ScoreName, score);
        counters.Set(BestScoreName, bestScore);
    }
}
