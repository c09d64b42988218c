/*
 * Plays through the new-cube panel, the lose panel and the menu and restart buttons, checking how
 * each pauses, reports and reloads the game. The tests set GlobalData directly, trigger a panel or
 * click a button, then step the host past the tweens and delays. Results are read from the
 * interface, AdStandIn.Requests, the level-end events and SceneLoads, which starts at 1 for the
 * first load. A reload replaces the scene's interface, so scene.Ui has to be read again after it.
 */
using System.Numerics;
using Host;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;

namespace Zandrel.Tests.Interface;

public class ScorePanelTests
{
    /// <summary>
    /// The threshold starts at 1024 and is inclusive. With a highest cube of 2048 a close still
    /// grants one booster and doubles the threshold once, to 2048.
    /// </summary>
    [Theory]
    [InlineData(2048, true)]
    [InlineData(1024, true)]
    [InlineData(512, false)]
    public void Closing_the_new_cube_panel_grants_a_booster_only_at_or_above_the_threshold(int highestCube, bool rewarded)
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        var preview = new Sprite(new Texture2D(8, 8, "Cube 2048"));
        // The preview and the high score must be set before the panel is activated, because the
        // sprite is taken over during activation, with no frame in between.
        MergeManager.CurrentPreview = preview;
        GlobalData.CurrentHighScore = highestCube;
        int stocksBefore = GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount;

        // The merge rule shows the panel by activating it.
        ui.ScorePanel.GameObject.SetActive(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Launcher.Paused);
        Assert.Same(preview, ui.ScorePanel.scorePreview.Sprite);
        Assert.Equal(Vector3.Zero, ui.ScorePanel.panelTransform.LocalScale);
        scene.WaitForFullSize(ui.ScorePanel.panelTransform);

        scene.Click(ui.ScorePanelButton);
        Assert.Contains("new_merge", AdStandIn.Requests);
        // Time for the panel to shrink and hide; the reward and the resumed clock are checked
        // after that.
        scene.Host.StepSeconds(0.3f);

        Assert.False(ui.ScorePanel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Launcher.Paused);
        // The reward is a random draw between bomb and life, so the test compares the sum of both
        // stocks.
        Assert.Equal(stocksBefore + (rewarded ? 1 : 0), GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount);
        Assert.Equal(rewarded, ui.BoosterPanels.Granted.GameObject.ActiveSelf);
        // A reward doubles the threshold; a close below it leaves it alone.
        Assert.Equal(rewarded ? 2048 : 1024, ui.ScorePanel.RewardScore);
    }

    [Fact]
    public void A_second_click_while_the_panel_closes_asks_for_one_interstitial_and_grants_one_booster()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        GlobalData.CurrentHighScore = 1024;
        int stocksBefore = GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount;
        ui.ScorePanel.GameObject.SetActive(true);
        scene.WaitForFullSize(ui.ScorePanel.panelTransform);

        // The position is read once at full size, so both clicks land on the same pixel whatever
        // the closing tween does to the button.
        var where = PlaySceneFixture.CenterOf(ui.ScorePanelButton);
        scene.Host.Click(where);
        scene.Host.Click(where);
        scene.Host.StepSeconds(0.5f);

        Assert.Single(AdStandIn.Requests, r => r == "new_merge");
        Assert.Equal(stocksBefore + 1, GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount);
    }
}

public class LosePanelTests
{
    [Fact]
    public void The_lose_panel_reports_one_loss_pops_in_after_three_seconds_and_returns_to_the_menu()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        GlobalData.CurrentScore = 96;
        // Starts the level clock now, so the 12.5 seconds that follow are reported as 12 whole
        // seconds.
        GlobalData.StartTime = Time.GameTime;
        scene.Host.StepSeconds(12.5f);

        // Setting the state is the trigger: the screens swap and the loss is reported at once,
        // before another frame runs.
        GameStateManager.CurrentState = GameState.LevelFailed;
        var ui = scene.Ui;
        Assert.True(ui.LoseScreen.GameObject.ActiveSelf);
        Assert.False(ui.GameScreen.GameObject.ActiveSelf);
        var end = Assert.Single(AnalyticsProbe.LevelEnds());
        Assert.Equal(("lose", 96, 12, true), (end.Result, end.Score, end.Time, end.LevelRandom));
        Assert.Equal(GlobalData.CurrentLevelCount, end.LevelCount);
        Assert.Equal("96", ui.LosePanel.scoreText.Text);
        Assert.False(ui.LoseContinueButton.GameObject.ActiveSelf);
        Assert.True(ui.LoseContinueWithAdsButton.GameObject.ActiveSelf);

        var body = ui.LosePanel.panelTransform;
        // The panel is still at zero scale after 2.9 seconds and at full size, with the game
        // paused, by 3.6.
        scene.Host.StepSeconds(2.9f);
        Assert.Equal(Vector3.Zero, body.LocalScale);
        scene.Host.StepSeconds(0.7f);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(0f, Time.TimeScale);

        scene.Click(ui.LoseContinueWithAdsButton);
        // Closing has a wait of its own: after 3.1 seconds there is still neither an ad request
        // nor a reload, and both have happened 0.3 seconds later.
        scene.Host.StepSeconds(3.1f);
        Assert.Equal(1, scene.SceneLoads);
        Assert.DoesNotContain("level_failed", AdStandIn.Requests);
        // No interstitial is loaded: the reload follows the pop-out at once.
        scene.Host.StepSeconds(0.3f);
        Assert.Contains("level_failed", AdStandIn.Requests);
        Assert.Equal(2, scene.SceneLoads);
        // The count is taken again to show that closing and reloading did not report the loss a
        // second time.
        Assert.Single(AnalyticsProbe.LevelEnds());

        scene.Host.Step();
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        // Reads scene.Ui afresh, because the local ui still refers to the interface from before
        // the reload.
        Assert.True(scene.Ui.MenuScreen.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void With_an_interstitial_shown_the_reload_waits_for_it_to_close()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        GameStateManager.CurrentState = GameState.LevelFailed;
        scene.Host.StepSeconds(3.6f);
        // Keeps the interstitial open until its callback is invoked by hand.
        AdvertisingManager.HoldInterstitials = true;
        scene.Click(scene.Ui.LoseContinueWithAdsButton);
        // Without a held ad the reload comes within 3.4 seconds of the click, so a load count of 1
        // here means it is waiting for the ad.
        scene.Host.StepSeconds(3.5f);
        Assert.Contains("level_failed", AdStandIn.Requests);
        Assert.Equal(1, scene.SceneLoads);

        // Invoking the callback stands for the player closing the ad.
        AdvertisingManager.PendingInterstitial!();
        scene.Host.Step();
        Assert.Equal(2, scene.SceneLoads);
    }
}

public class MenuAndRestartTests
{
    [Fact]
    public void Back_to_menu_reports_the_level_and_reloads_on_the_menu()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        GlobalData.CurrentScore = 40;
        GlobalData.StartTime = Time.GameTime;
        // The reported time is truncated: 7.9 seconds plus the frames of the click still count as
        // 7.
        scene.Host.StepSeconds(7.9f);

        scene.Click(scene.Ui.MenuButton);
        var end = Assert.Single(AnalyticsProbe.LevelEnds());
        Assert.Equal(("exit_to_menu", 40, 7), (end.Result, end.Score, end.Time));
        Assert.Contains("exit_to_menu", AdStandIn.Requests);
        Assert.Equal(2, scene.SceneLoads);
        scene.Host.Step();
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.True(scene.Ui.MenuScreen.GameObject.ActiveSelf);
        // The flag is what sets the two reloads apart: left false, the new scene stays on the
        // menu.
        Assert.False(GlobalData.Restart);
    }

    [Fact]
    public void Restart_reports_the_level_and_shows_the_game_screen_one_frame_after_the_reload()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        GlobalData.CurrentScore = 12;
        GlobalData.StartTime = Time.GameTime;
        scene.Host.StepSeconds(3.2f);

        // Press and release are stepped by hand so the checks below see the very frame in which
        // the reload ran.
        scene.Host.Input.PressAt(PlaySceneFixture.CenterOf(scene.Ui.RestartButton));
        scene.Host.Step();
        scene.Host.Input.Release();
        scene.Host.Step();
        // The reload ran at the end of that frame; the new menu screen is up until the next frame.
        Assert.Equal(2, scene.SceneLoads);
        // The static flag outlives the reload, and the next frame uses it to enter the game and
        // then clears it.
        Assert.True(GlobalData.Restart);
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.Equal(CameraType.Menu, scene.Cameras.Current);

        scene.Host.Step();
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.True(scene.Ui.GameScreen.GameObject.ActiveSelf);
        Assert.False(scene.Ui.MenuScreen.GameObject.ActiveSelf);
        Assert.Equal(CameraType.Game, scene.Cameras.Current);
        Assert.False(GlobalData.Restart);

        var end = Assert.Single(AnalyticsProbe.LevelEnds());
        Assert.Equal(("restart", 12, 3), (end.Result, end.Score, end.Time));
        Assert.Contains("restart", AdStandIn.Requests);
    }
}
