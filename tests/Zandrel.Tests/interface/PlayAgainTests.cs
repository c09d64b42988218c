using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;

namespace Zandrel.Tests.Interface;

/// <summary>The lose panel's way straight back into play, and what it says about the score.</summary>
public class PlayAgainTests
{
    [Theory]
    [InlineData(true, true)]
    // A first launch is inside the interstitial's cooldown: no ad, the new game follows the pop-out at once.
    [InlineData(false, false)]
    public void Play_again_pops_out_after_three_seconds_asks_for_the_restart_interstitial_and_starts_a_new_game(bool returningPlayer, bool adShown)
    {
        using var scene = new PlaySceneFixture(returningPlayer: returningPlayer, ads: AdMediationSettings.AlwaysFill(adLength: 1f));
        scene.Play();
        GameStateManager.CurrentState = GameState.LevelFailed;
        var ui = scene.Ui;
        scene.Host.StepSeconds(3.6f);
        Assert.True(ui.LosePlayAgainButton.Interactable);

        scene.Click(ui.LosePlayAgainButton);
        scene.Host.StepSeconds(2.9f);
        Assert.Equal(1, scene.SceneLoads);
        Assert.False(ui.LosePlayAgainButton.Interactable);
        scene.Host.StepSeconds(0.5f);
        if (adShown)
        {
            scene.Host.StepUntil(() => AdMediation.CurrentAd is not null, 60);
            Assert.Equal(1, scene.SceneLoads);
        }
        scene.Host.StepUntil(() => scene.SceneLoads == 2, 240);
        Assert.Equal(adShown ? ["restart"] : [], scene.AdRequests().FindAll(p => p != "claim_booster"));

        // The new game starts on the play screen, with no menu between; the lost level was reported once, as lost.
        scene.Host.Step();
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.True(scene.Ui.GameScreen.SceneObject.ActiveSelf);
        Assert.False(scene.Ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.Equal("lose", Assert.Single(scene.LevelEnds()).Result);
        scene.WaitForLauncherReady();
        Assert.Equal(2, GlobalData.CurrentLevelCount);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 96, true)]
    [InlineData(500, 96, false)]
    [InlineData(96, 96, false)]
    [InlineData(96, 97, true)]
    public void The_lose_panel_shows_the_score_the_best_and_new_best_only_when_this_game_set_it(int bestBefore, int score, bool newBest)
    {
        using var scene = new PlaySceneFixture(beforeLaunch: () => SaveManager.Save(SaveKeys.HighScore, bestBefore));
        scene.Play();
        ScoreManager.IncreaseScore!(score);
        GameStateManager.CurrentState = GameState.LevelFailed;
        var panel = scene.Ui.LosePanel;
        Assert.Equal(score.ToString(), panel.scoreText.Text);
        Assert.Equal(LosePanel.BestCaption + Math.Max(bestBefore, score), panel.bestText!.Text);
        Assert.Equal(newBest, panel.newBestLine!.ActiveSelf);
        Assert.Equal(LosePanel.DangerZoneReason, panel.reasonText!.Text);
        // MENU keeps its place beside PLAY AGAIN.
        Assert.True(scene.Ui.LoseContinueWithAdsButton.SceneObject.ActiveSelf);
    }
}
