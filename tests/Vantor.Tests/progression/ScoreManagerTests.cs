/*
 * Checks what a score write announces and what survives a save, a reset and a restart. The
 * constructor subscribes to the three notices and writes them into one list as text, so the tests
 * compare content and order together. For one write the order is custom threshold, best score,
 * then the change itself.
 */
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Systems.ScoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class ScoreManagerTests : ProgressionTestHost
{
    private readonly List<string> heard = new();

    public ScoreManagerTests()
    {
        ScoreManager.OnCustomScoreBeat.Subscribe(custom => heard.Add($"custom {custom}"));
        ScoreManager.OnHighscoreBeat.Subscribe(high => heard.Add($"high {high}"));
        ScoreManager.OnScoreChange.Subscribe((score, delta) => heard.Add($"change {score} {delta}"));
    }

    /// <summary>
    /// With a step of 10, the first write arms 10. Writing 35 passes it and arms 20, though 35 is
    /// past that too: one write announces one threshold at most. So 36 announces 20, 41 announces
    /// 30, and 40 is left armed. A best score of 0 announces no beat, a beat is announced once per
    /// run, and writing the same score again announces nothing.
    /// </summary>
    public static TheoryData<int, int, int[], string[], float> Writes() => new()
    {
        // step, best score, writes, what is announced (in order), the armed threshold afterwards
        { 0, 100, [90, 120, 150], ["change 90 90", "high 120", "change 120 30", "change 150 30"], 0f },
        { 0, 0, [10, 5000, 99999], ["change 10 10", "change 5000 4990", "change 99999 94999"], 0f },
        { 10, 0, [5, 35], ["change 5 5", "custom 10", "change 35 30"], 20f },
        { 10, 0, [5, 8], ["change 5 5", "change 8 3"], 10f },
        { 10, 0, [5, 35, 36, 41], ["change 5 5", "custom 10", "change 35 30", "custom 20", "change 36 1", "custom 30", "change 41 5"], 40f },
        { 10, 5, [1, 35], ["change 1 1", "custom 10", "high 35", "change 35 34"], 20f },
        { 0, 0, [7, 7], ["change 7 7"], 0f },
        { 0, 40, [50, 20, 60], ["high 50", "change 50 50", "change 20 -30", "change 60 40"], 0f },
        // Tying the best score is not beating it; passing it by one is.
        { 0, 100, [100, 101], ["change 100 100", "high 101", "change 101 1"], 0f },
        // Landing exactly on the armed threshold does not pass it; the next point does.
        { 10, 0, [5, 10, 11], ["change 5 5", "change 10 5", "custom 10", "change 11 1"], 20f },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_announce_changes_custom_thresholds_and_a_beaten_best_score(int step, int best, int[] writes, string[] expected, float armed)
    {
        ScoreManager.CustomScoreStep = step;
        ScoreManager.Highscore = best;

        foreach (var write in writes) ScoreManager.Score = write;

        Assert.Equal(expected, heard);
        Assert.Equal(armed, ScoreManager.NextCustomScore);
        // Beating the best score only announces it; the stored best score stays as it was while
        // the writes go on.
        Assert.Equal(best, ScoreManager.Highscore);
    }

    [Fact]
    public void Reset_keeps_a_beaten_best_score_and_clears_the_score_silently()
    {
        ScoreManager.Highscore = 40;
        ScoreManager.Score = 50;
        ScoreManager.Save();
        heard.Clear();

        ScoreManager.Reset();

        Assert.Equal(50, ScoreManager.Highscore);
        Assert.Equal(50, SaveManager.Load(VantorSaveKeys.Highscore, 0));
        Assert.False(SaveManager.Exists(VantorSaveKeys.Score));
        Assert.Equal(0, ScoreManager.Score);
        Assert.Empty(heard);

        // A run that ends below the best score must not lower it.
        ScoreManager.Score = 30;
        ScoreManager.Reset();
        Assert.Equal(50, SaveManager.Load(VantorSaveKeys.Highscore, 0));
    }

    [Fact]
    public void A_custom_threshold_disarmed_by_the_reset_is_armed_again_by_the_next_change()
    {
        ScoreManager.CustomScoreStep = 10;
        ScoreManager.Score = 5;
        ScoreManager.Score = 15;
        ScoreManager.ResetCustomScore();
        heard.Clear();

        // The threshold had moved on to 20 before the reset. This write arms it afresh at 10, one
        // step from zero, without announcing it although 25 is already past, so the write of 31
        // announces 10.
        ScoreManager.Score = 25;
        ScoreManager.Score = 31;

        Assert.Equal(["change 25 10", "custom 10", "change 31 6"], heard);
    }

    [Fact]
    public void The_launch_loads_the_score_before_the_best_score_so_the_first_beat_comes_later()
    {
        SaveManager.Save(VantorSaveKeys.Score, 30);
        SaveManager.Save(VantorSaveKeys.Highscore, 20);
        Restart();
        // The restart puts the managers back to their start state, so the constructor's
        // subscriptions have to be made again.
        ScoreManager.OnHighscoreBeat.Subscribe(high => heard.Add($"high {high}"));
        ScoreManager.OnScoreChange.Subscribe((score, delta) => heard.Add($"change {score} {delta}"));
        heard.Clear();

        ScoreManager.Initialize();

        Assert.Equal(30, ScoreManager.Score);
        Assert.Equal(20, ScoreManager.Highscore);
        // The saved score of 30 is above the saved best of 20, yet loading raises only the change.
        // The beat is announced by the next write, 31, and not repeated for 40.
        Assert.Equal(["change 30 30"], heard);

        ScoreManager.Score = 31;
        ScoreManager.Score = 40;
        Assert.Equal(["change 30 30", "high 31", "change 31 1", "change 40 9"], heard);
    }
}
