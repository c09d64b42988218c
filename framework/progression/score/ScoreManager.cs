using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.ScoreSystem;

public delegate void ScoreChangeDelegate(int score, int deltaScore);

public delegate void HighscoreBeatDelegate(int highscore);

public delegate void CustomScoreBeatDelegate(float customScore);

/// <summary>
/// The framework's running score and best score for the whole process. Every real change of the score is
/// announced; so is the first time in the process that it passes a positive saved best score, and each time it
/// passes the next armed multiple of <see cref="CustomScoreStep"/> (at most one per change). The score is saved
/// by <see cref="Save"/>; the best score is raised and saved only by <see cref="Reset"/>.
/// </summary>
public static class ScoreManager
{
    private static int score;
    private static float nextCustomScore;
    private static bool wasHighscoreBeaten;

    public static readonly Notification<ScoreChangeDelegate> OnScoreChange = new(static (_, _) => { });
    public static readonly Notification<HighscoreBeatDelegate> OnHighscoreBeat = new(static _ => { });
    public static readonly Notification<CustomScoreBeatDelegate> OnCustomScoreBeat = new(static _ => { });

    public static int Highscore { get; set; }

    /// <summary>Distance between custom-score thresholds; 0 or less switches those announcements off.</summary>
    public static int CustomScoreStep { get; set; }

    /// <summary>The next custom-score threshold; 0 while none is armed.</summary>
    internal static float NextCustomScore => nextCustomScore;

    /// <summary>Loads the saved score through <see cref="Score"/> (so its announcements apply) and then the best score.</summary>
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        Score = SaveManager.Load(VantorSaveKeys.Score, 0);
        Highscore = SaveManager.Load(VantorSaveKeys.Highscore, 0);
    }

    public static int Score
    {
        get => score;
        set
        {
            if (value == score) return;
            int oldScore = score;
            score = value;

            if (CustomScoreStep > 0 && nextCustomScore < score)
            {
                if (nextCustomScore > 0f) OnCustomScoreBeat.Raise(nextCustomScore);
                nextCustomScore += CustomScoreStep;
            }

            // A best score of 0 is a first run: there is nothing to beat yet.
            if (score > Highscore && !wasHighscoreBeaten && Highscore > 0)
            {
                wasHighscoreBeaten = true;
                OnHighscoreBeat.Raise(score);
            }

            OnScoreChange.Raise(value, value - oldScore);
        }
    }

    public static void Save() => SaveManager.Save(VantorSaveKeys.Score, score);

    /// <summary>Keeps a beaten best score, then clears the score without announcing it.</summary>
    public static void Reset()
    {
        if (Highscore < score)
        {
            Highscore = score;
            SaveManager.Save(VantorSaveKeys.Highscore, Highscore);
        }
        score = 0;
        SaveManager.Delete(VantorSaveKeys.Score);
    }

    /// <summary>Disarms the custom thresholds until the next score change arms them again.</summary>
    public static void ResetCustomScore() => nextCustomScore = 0f;

    internal static void ResetForTests()
    {
        score = 0;
        nextCustomScore = 0f;
        wasHighscoreBeaten = false;
        Highscore = 0;
        CustomScoreStep = 0;
        OnScoreChange.ResetForTests();
        OnHighscoreBeat.ResetForTests();
        OnCustomScoreBeat.ResetForTests();
    }
}
