/*
 * Checks how stocks, scores and the level counter in GlobalData are loaded, saved and kept within
 * their limits. Saved values are read when a PlayHost starts, so the persistence tests run two
 * hosts over one temporary folder: the first writes and is disposed, the second shows what a new
 * launch loads. GlobalData and SaveManager are static and are used through whichever host is open,
 * so the hosts must follow one another. Tests of plain values pass loadScene: false.
 */
using System.Text.Json;
using _Zandrel.Scripts.Global;
using Host;
using Host.Packages.Analytics;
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
                // Set through the property, not through SaveManager; reading 7 in the second host
                // proves that the setter writes to the store.
                GlobalData.CurrentLevelCount = 7;
            }
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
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

    /// <summary>
    /// In the first row a life stock of -5 loads as 0 with one warning. In the second both stocks
    /// are negative, which gives two warnings, while the best score of -7 is kept, since only the
    /// stocks are limited.
    /// </summary>
    [Theory]
    // saved life stock, saved bomb stock, saved best score; loaded life stock, loaded bomb stock; warnings
    [InlineData(-5, 3, 96, 0, 3, 1)]
    [InlineData(-1, int.MinValue, -7, 0, 0, 2)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(int.MaxValue, 7, int.MaxValue, int.MaxValue, 7, 0)]
    public void Saved_stocks_below_0_load_as_0_with_a_warning_and_everything_else_as_stored(int life, int bomb, int best, int lifeLoaded, int bombLoaded, int warnings)
    {
        string folder = Directory.CreateTempSubdirectory("zandrel-save-").FullName;
        try
        {
            using (new PlayHost(loadScene: false, dataFolder: folder))
            {
                SaveManager.Save(SaveKeys.LifeBooster, life);
                SaveManager.Save(SaveKeys.BombBooster, bomb);
                SaveManager.Save(SaveKeys.HighScore, best);
            }
            using var second = new PlayHost(loadScene: false, dataFolder: folder);
            Assert.Equal((lifeLoaded, bombLoaded, best), (GlobalData.LifeBoosterCount, GlobalData.BombBoosterCount, GlobalData.HighScore));
            Assert.Equal(warnings, second.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("booster stock")));
            // A load never writes: the file keeps what it held until the stock changes.
            Assert.Equal(life, SaveManager.Load(SaveKeys.LifeBooster, 5));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_level_counter_at_int_max_stays_there_and_level_start_reports_it()
    {
        string folder = Directory.CreateTempSubdirectory("zandrel-save-").FullName;
        try
        {
            // One below the limit, so the first level start brings the counter to int.MaxValue and
            // the two reloads try to go beyond it.
            using (new PlayHost(loadScene: false, dataFolder: folder)) GlobalData.CurrentLevelCount = int.MaxValue - 1;
            using var game = new PlayHost(dataFolder: folder);
            game.StepSeconds(1f);
            for (int reload = 0; reload < 2; reload++)
            {
                SceneManager.LoadScene(0);
                game.Step();
                PlayHost.Ui.UIManager.OnPlayButtonClick();
                game.StepSeconds(1f);
            }

            Assert.Equal(int.MaxValue, GlobalData.CurrentLevelCount);
            Assert.Equal(int.MaxValue, SaveManager.Load(SaveKeys.LevelCount, 0));
            // The outbox holds one JSON object per line; lines are picked by the quoted event name
            // before any is parsed.
            var reported = File.ReadAllLines(AnalyticsOutbox.PathOf(AppMetrica.OutboxFile))
                .Where(l => l.Contains("\"level_start\""))
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("level_count").GetInt32());
            // One entry for the opening scene and one for each of the two reloads, all at the
            // limit.
            Assert.Equal([int.MaxValue, int.MaxValue, int.MaxValue], reported);
            // One warning in all, although two starts find the counter already full.
            Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("at its limit"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stock_granted_at_int_max_stays_there()
    {
        using var game = new PlayHost();
        GlobalData.BombBoosterCount = int.MaxValue;
        PlayHost.Ui.BombButton.UpdateText();

        // Adding 1 to int.MaxValue in plain unchecked arithmetic would wrap to a negative stock.
        // The grant must leave the number as it is, both in memory and in the store.
        PlayHost.Ui.BombButton.UpdateCountIndicator(1);

        Assert.Equal(int.MaxValue, GlobalData.BombBoosterCount);
        Assert.Equal(int.MaxValue, SaveManager.Load(SaveKeys.BombBooster, 0));
    }

    /// <summary>
    /// 600000 is turned down altogether, while 599999 still counts as a new highest. 550550 opens a
    /// step but returns false and is not recorded. A value equal to the highest, such as 64 against
    /// 64, is no increase; 128 against 64 is, and moves the step from 1 to 2.
    /// </summary>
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
        // Step and highest are set by hand, so each row starts from a known state whatever the
        // launch loaded.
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
        // Since this value is not recorded as the highest, the second call meets the same state as
        // the first and opens a step again: 1 becomes 2, then 3, while the highest stays 16.
        GlobalData.CheckScoreIncrease(GlobalData.UncountedValue);
        GlobalData.CheckScoreIncrease(GlobalData.UncountedValue);
        Assert.Equal(3, GlobalData.MaxValueStep);
        Assert.Equal(16, GlobalData.CurrentHighScore);
    }
}
