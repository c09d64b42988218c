/*
 * Writes a best score and a level count into a store in a temporary folder, starts a game on that
 * folder, then reads both results back: the label on the HUD and the newest level_start line in
 * the analytics outbox file.
 */
using _Zandrel.Scripts.Game.Managers;
using Host.Packages.Analytics;
using Host.Storage;
using Vantor.Scripts.Utilities.ConstantValues;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>What entering play shows and sends, from a save with a history: the best score on the HUD, and the level's start event.</summary>
public class EnteringPlayTests
{
    [Fact]
    public void Entering_play_shows_the_saved_best_and_sends_the_raised_level_count_as_a_random_level()
    {
        var folder = Directory.CreateTempSubdirectory("zandrel-test-").FullName;
        try
        {
            var saved = new KeyValueStore(folder);
            saved.SetInt(SaveKeys.HighScore, 1856);
            saved.SetInt(SaveKeys.LevelCount, 6);
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it runs on.
            using var game = new PlayHost(openingCubes: false, dataFolder: folder);
            game.WaitForLauncher();

            Assert.Equal("BEST: 1856", PlayHost.Find<ScoreManager>().globalHighScoreText!.Text);
            // The stored count of 6 goes up by one on entering play, hence 7 in the event.
            var line = File.ReadAllLines(AnalyticsOutbox.PathOf(AppMetrica.OutboxFile)).Last(l => l.Contains("\"level_start\""));
            Assert.Equal("{\"event\":\"level_start\",\"params\":{\"level_count\":7,\"level_random\":true}}", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
