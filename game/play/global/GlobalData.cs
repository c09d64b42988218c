using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Global;

/// <summary>
/// The game's shared numbers: running and best score, the highest cube value of the running game, how many
/// values random draws may choose from, the launcher's value, the level counter and start time, the restart
/// flag and the booster stocks. Static for the whole process; a scene reload does not clear it (the scene's
/// components reset the per-game values when they are created). Main thread only.
/// </summary>
public static class GlobalData
{
    /// <summary>Cube values above this never count as a new highest value.</summary>
    public const int HighestCountedValue = 599999;

    /// <summary>A value that opens one more value step but never becomes the highest value.</summary>
    public const int UncountedValue = 550550;

    private static int highScore;
    private static int lifeBoosterCount;
    private static int bombBoosterCount;
    private static int currentScore;
    private static int currentHighScore;
    private static int maxValueStep;
    private static bool levelCountAtLimitNoted;

    /// <summary>Value of the cube now waiting on the launcher.</summary>
    public static int CurrentValue;

    /// <summary>Asks the reloaded scene to start play at once.</summary>
    public static bool Restart;

    /// <summary>Game-clock time (scaled seconds) at which the running level began.</summary>
    public static float StartTime;

    /// <summary>Loads the persistent values before the first scene; a stock saved below 0 counts as 0.</summary>
    [InvokeOnAppLaunch]
    public static void Init()
    {
        HighScore = SaveManager.Load(SaveKeys.HighScore, 0);
        LifeBoosterCount = LoadStock(SaveKeys.LifeBooster, 5);
        BombBoosterCount = LoadStock(SaveKeys.BombBooster, 3);
    }

    // A stock is a number of boosters in hand: below 0 means nothing (a damaged or edited file), never a debt.
    private static int LoadStock(string key, int defaultValue)
    {
        int stock = SaveManager.Load(key, defaultValue);
        if (stock >= 0) return stock;
        Log.Warning($"The saved booster stock '{key}' is {stock}; a stock is never below 0, so it counts as 0.");
        return 0;
    }

    /// <summary>Best score ever; saved by the score display when it is raised.</summary>
    public static int HighScore { get => highScore; set => highScore = value; }

    public static int LifeBoosterCount { get => lifeBoosterCount; set => lifeBoosterCount = value; }

    public static int BombBoosterCount { get => bombBoosterCount; set => bombBoosterCount = value; }

    /// <summary>Games started on this device: read from and written to the save store on every access.</summary>
    public static int CurrentLevelCount
    {
        get => SaveManager.Load(SaveKeys.LevelCount, 0);
        set => SaveManager.Save(SaveKeys.LevelCount, value);
    }

    /// <summary>Counts one more game started and gives the new count; at int max the counter stays there rather than wrap to a negative count.</summary>
    public static int CountLevelStarted()
    {
        int count = CurrentLevelCount;
        if (count < int.MaxValue) count++;
        else if (!levelCountAtLimitNoted)
        {
            levelCountAtLimitNoted = true;
            Log.Warning($"The count of games started is at its limit ({int.MaxValue}); it stays there.");
        }
        CurrentLevelCount = count;
        return count;
    }

    /// <summary>Points of the running game.</summary>
    public static int CurrentScore { get => currentScore; set => currentScore = value; }

    /// <summary>The highest cube value present or produced in the running game.</summary>
    public static int CurrentHighScore { get => currentHighScore; set => currentHighScore = value; }

    /// <summary>How many values, from the lowest, random draws may choose from; also the launcher's progress step.</summary>
    public static int MaxValueStep { get => maxValueStep; set => maxValueStep = value; }

    /// <summary>
    /// Given the value of a cube about to be made, tells whether it is a new highest value of the running game,
    /// opening one more value step when it is higher than any so far.
    /// </summary>
    public static bool CheckScoreIncrease(int score)
    {
        if (score > HighestCountedValue) return false;
        if (CurrentHighScore >= score) return false;
        MaxValueStep++;
        if (score == UncountedValue) return false;
        CurrentHighScore = score;
        return true;
    }

    /// <summary>Back to the process-start values; for tests.</summary>
    internal static void ResetForTests()
    {
        highScore = lifeBoosterCount = bombBoosterCount = currentScore = currentHighScore = maxValueStep = 0;
        CurrentValue = 0;
        Restart = false;
        levelCountAtLimitNoted = false;
        StartTime = 0f;
    }
}
