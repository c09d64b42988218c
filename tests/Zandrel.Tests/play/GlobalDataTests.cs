using _Zandrel.Scripts.Global;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

public class GlobalDataTests
{
    [Fact]
    public void A_first_run_starts_with_the_default_stocks_and_no_best_score()
    {
        using var game = new PlayHost(loadScene: false);
        Assert.Equal(0, GlobalData.HighScore);
        Assert.Equal(5, GlobalData.LifeBoosterCount);
        Assert.Equal(3, GlobalData.BombBoosterCount);
        Assert.Equal(0, GlobalData.CurrentLevelCount);
    }

    [Fact]
    public void The_launch_reads_the_saved_values_and_the_level_counter_goes_through_the_save_store()
    {
        string folder = Directory.CreateTempSubdirectory("zandrel-save-").FullName;
        try
        {
            using (new PlayHost(loadScene: false, dataFolder: folder))
            {
                SaveManager.Save(SaveKeys.HighScore, 96);
                SaveManager.Save(SaveKeys.LifeBooster, 2);
                SaveManager.Save(SaveKeys.BombBooster, 0);
                GlobalData.CurrentLevelCount = 7;
            }
            using var second = new PlayHost(loadScene: false, dataFolder: folder);
            Assert.Equal(96, GlobalData.HighScore);
            Assert.Equal(2, GlobalData.LifeBoosterCount);
            Assert.Equal(0, GlobalData.BombBoosterCount);
            Assert.Equal(7, GlobalData.CurrentLevelCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // score, highest so far, expected result, expected step afterwards (from 1), expected highest afterwards
    [InlineData(600000, 0, false, 1, 0)]
    [InlineData(599999, 0, true, 2, 599999)]
    [InlineData(550550, 0, false, 2, 0)]
    [InlineData(64, 64, false, 1, 64)]
    [InlineData(32, 64, false, 1, 64)]
    [InlineData(128, 64, true, 2, 128)]
    public void CheckScoreIncrease_reports_new_highest_values_and_opens_value_steps(int score, int highest, bool expected, int step, int highestAfter)
    {
        using var game = new PlayHost(loadScene: false);
        GlobalData.MaxValueStep = 1;
        GlobalData.CurrentHighScore = highest;
        Assert.Equal(expected, GlobalData.CheckScoreIncrease(score));
        Assert.Equal(step, GlobalData.MaxValueStep);
        Assert.Equal(highestAfter, GlobalData.CurrentHighScore);
    }

    [Fact]
    public void The_uncounted_value_opens_a_step_every_time_it_comes()
    {
        using var game = new PlayHost(loadScene: false);
        GlobalData.MaxValueStep = 1;
        GlobalData.CurrentHighScore = 16;
        GlobalData.CheckScoreIncrease(GlobalData.UncountedValue);
        GlobalData.CheckScoreIncrease(GlobalData.UncountedValue);
        Assert.Equal(3, GlobalData.MaxValueStep);
        Assert.Equal(16, GlobalData.CurrentHighScore);
    }
}
