/*
 * Checks how the new-cube panel, the lose panel and the menu and restart buttons act on time
 * scale, boosters, ads, analytics and scene loads. Each test starts its own PlaySceneFixture, goes
 * through Play, sets the static GlobalData values it needs, then triggers a panel or click and
 * steps the headless host to the moments it asserts on. The fixture comes first because it
 * launches the game those statics belong to. Its own load counts as 1, so one reload reads as 2.
 * After a reload scene.Ui must be read again, since a stored ui belongs to the old scene.
 */
using System.Numerics;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Zandrel.Tests.Interface;

public class ScorePanelTests
{
    /// <summary>
    /// The starting threshold is 1024: an equal high score is rewarded and 512 is not. A high score
    /// of 2048 still moves the threshold by one doubling only, from 1024 to 2048, so both rewarded
    /// rows expect the same RewardScore at the end.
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
        var cube = PlaySceneFixture.Launcher.CurrentCube;
        GlobalData.CurrentHighScore = highestCube;
        // The two stocks are summed because the test accepts either kind of booster as the reward.
        int stocksBefore = GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount;

        // The merge rule shows the panel by activating it; it lets the merge's burst play before it pops in and pauses.
        ui.ScorePanel.SceneObject.SetActive(true);
        // Stops 0.1 s short of the burst's end, where time still runs and the body has zero scale;
        // the next 0.15 s lands 0.05 s past it, where the pause is on.
        scene.Host.StepSeconds(ScorePanel.BurstSeconds - 0.1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Vector3.Zero, ui.ScorePanel.panelTransform.LocalScale);
        scene.Host.StepSeconds(0.15f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(MergeManager.CurrentPreview);
        Assert.Same(MergeManager.CurrentPreview, ui.ScorePanel.scorePreview.Sprite);
        // The pop-in has to finish while the time scale is 0, so it cannot depend on scaled time.
        scene.WaitForFullSize(ui.ScorePanel.panelTransform);

        // No interstitial on a first launch: the pop-out follows the click at once.
        scene.Click(ui.ScorePanelButton);
        scene.Host.StepSeconds(0.3f);

        Assert.False(ui.ScorePanel.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(cube, PlaySceneFixture.Launcher.CurrentCube);
        Assert.Equal(stocksBefore + (rewarded ? 1 : 0), GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount);
        Assert.Equal(rewarded, ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
        // A reward doubles the threshold; a close below it leaves it alone.
        Assert.Equal(rewarded ? 2048 : 1024, ui.ScorePanel.RewardScore);
    }

    [Fact]
    public void The_panel_pops_out_only_after_its_interstitial_closes_and_a_second_click_asks_for_no_second_one()
    {
        using var scene = new PlaySceneFixture(returningPlayer: true);
        scene.Play();
        var ui = scene.Ui;
        GlobalData.CurrentHighScore = 1024;
        int stocksBefore = GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount;
        // An interstitial must be loaded before the panel is confirmed, or the click would have no
        // ad to wait for.
        scene.Host.StepUntil(AnyInterstitialReady, 240);
        ui.ScorePanel.SceneObject.SetActive(true);
        scene.WaitForFullSize(ui.ScorePanel.panelTransform);

        // Both clicks go to the same stored pixels; the second lands while the ad is up and must
        // neither start the pop-out nor request another ad.
        var where = PlaySceneFixture.CenterOf(ui.ScorePanelButton);
        scene.Host.Click(where);
        Assert.NotNull(AdMediation.CurrentAd);
        scene.Host.Click(where);
        Assert.True(ui.ScorePanel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, ui.ScorePanel.panelTransform.LocalScale);

        scene.Host.StepUntil(() => !ui.ScorePanel.SceneObject.ActiveSelf, 240);
        Assert.Single(scene.AdRequests(), r => r == "new_merge");
        // Exactly one booster more: 1024 meets the threshold, and the second click must not grant
        // the reward twice.
        Assert.Equal(stocksBefore + 1, GlobalData.BombBoosterCount + GlobalData.LifeBoosterCount);
    }

    /// <summary>
    /// One ready unit is enough; with none ready it returns false and StepUntil goes on stepping up
    /// to its limit.
    /// </summary>
    private static bool AnyInterstitialReady()
    {
        foreach (var unit in AdMediation.Units(AdFormat.Interstitial))
            if (unit.IsReady) return true;
        return false;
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
        // Elapsed time counts from StartTime, so setting it to now makes the 12.5 s step the
        // level's length; the event carries whole seconds, 12.
        GlobalData.StartTime = Time.GameTime;
        scene.Host.StepSeconds(12.5f);

        // The assignment itself switches the screens and sends the level-end event: no frame is
        // stepped before the assertions that follow.
        GameStateManager.CurrentState = GameState.LevelFailed;
        var ui = scene.Ui;
        Assert.True(ui.LoseScreen.SceneObject.ActiveSelf);
        Assert.False(ui.GameScreen.SceneObject.ActiveSelf);
        var end = Assert.Single(scene.LevelEnds());
        Assert.Equal(("lose", 96, 12, true, 1), (end.Result, end.Score, end.Time, end.LevelRandom, end.LevelCount));
        Assert.Equal("96", ui.LosePanel.scoreText.Text);
        Assert.False(ui.LoseContinueButton.SceneObject.ActiveSelf);
        Assert.True(ui.LoseContinueWithAdsButton.SceneObject.ActiveSelf);
        // The button says where it leads (the menu) and that an ad may come first; no word of continuing the game.
        var words = Array.ConvertAll(ui.LoseContinueWithAdsButton.GetComponentsInChildren<Host.UI.Label>(), l => l.Text);
        Assert.Equal(["MENU", "AD"], words);

        var body = ui.LosePanel.panelTransform;
        // At 2.9 s the body is still at zero scale and time runs; 0.7 s later, 3.6 s after the
        // loss, it has popped in and the game is paused.
        scene.Host.StepSeconds(2.9f);
        Assert.Equal(Vector3.Zero, body.LocalScale);
        Assert.Equal(1f, Time.TimeScale);
        scene.Host.StepSeconds(0.7f);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(0f, Time.TimeScale);

        scene.Click(ui.LoseContinueWithAdsButton);
        // Just past the 3 s the panel stays up after the click: the pop-out has begun but the
        // reload has not come yet.
        scene.Host.StepSeconds(3.1f);
        Assert.Equal(1, scene.SceneLoads);
        // No interstitial on a first launch: the reload follows the pop-out at once.
        scene.Host.StepUntil(() => scene.SceneLoads == 2, 20);
        // The reload must not report the same loss a second time.
        Assert.Single(scene.LevelEnds());

        scene.Host.Step();
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.True(scene.Ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PlaySceneFixture.GameCameraLive);
    }

    [Fact]
    public void With_an_interstitial_shown_the_reload_waits_for_it_to_close_and_a_second_click_changes_nothing()
    {
        // A two-second ad leaves room to look inside it: 1.5 s after it appears the reload must
        // still be held back.
        using var scene = new PlaySceneFixture(returningPlayer: true, ads: AdMediationSettings.AlwaysFill(adLength: 2f));
        scene.Play();
        GameStateManager.CurrentState = GameState.LevelFailed;
        scene.Host.StepSeconds(3.6f);
        scene.Click(scene.Ui.LoseContinueWithAdsButton);
        // The panel stays up for 3 s before it pops out; a second press then would pop it out and reload twice.
        scene.Host.StepSeconds(1f);
        scene.Click(scene.Ui.LoseContinueWithAdsButton);
        scene.Host.StepUntil(() => AdMediation.CurrentAd is not null, 300);
        Assert.Contains("level_failed", scene.AdRequests());
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(1, scene.SceneLoads);

        scene.Host.StepUntil(() => scene.SceneLoads == 2, 120);
        Assert.Null(AdMediation.CurrentAd);
        // Longer than the 3 s wait before a pop-out, so a reload caused by the second click would
        // show up here as a third load.
        scene.Host.StepSeconds(4f);
        Assert.Equal(2, scene.SceneLoads);
        Assert.Single(scene.AdRequests(), r => r == "level_failed");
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
        // 7.9 s plus the click's two frames stays below 8, so the event reports 7; rounding to the
        // nearest second would give 8.
        scene.Host.StepSeconds(7.9f);

        scene.Click(scene.Ui.MenuButton);
        var end = Assert.Single(scene.LevelEnds());
        Assert.Equal(("exit_to_menu", 40, 7, 1), (end.Result, end.Score, end.Time, end.LevelCount));
        Assert.Equal(2, scene.SceneLoads);
        scene.Host.Step();
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.True(scene.Ui.MenuScreen.SceneObject.ActiveSelf);
        // Restart tells the two reloads apart: here it stays false and the new scene remains on
        // the menu, while the restart button sets it.
        Assert.False(GlobalData.Restart);
        Assert.Null(PlaySceneFixture.Launcher.CurrentCube);
    }

    [Fact]
    public void Restart_reports_the_level_and_shows_the_game_screen_one_frame_after_the_reload()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        GlobalData.CurrentScore = 12;
        GlobalData.StartTime = Time.GameTime;
        scene.Host.StepSeconds(3.2f);

        scene.Click(scene.Ui.RestartButton);
        // The reload ran at the end of the click's frame; the new scene's menu screen is up until its first frame.
        Assert.Equal(2, scene.SceneLoads);
        Assert.True(GlobalData.Restart);
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.False(PlaySceneFixture.GameCameraLive);

        scene.Host.Step();
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.True(scene.Ui.GameScreen.SceneObject.ActiveSelf);
        Assert.False(scene.Ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.True(PlaySceneFixture.GameCameraLive);
        // The new scene's first frame clears the flag, so one restart click serves a single
        // reload.
        Assert.False(GlobalData.Restart);

        var end = Assert.Single(scene.LevelEnds());
        Assert.Equal(("restart", 12, 3, 1), (end.Result, end.Score, end.Time, end.LevelCount));
        // The restarted level is the second one.
        scene.WaitForLauncherReady();
        Assert.Equal(2, GlobalData.CurrentLevelCount);
    }
}
