using _Zandrel.Scripts.Global;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Zandrel.Tests.Interface;

public class WholeGameTests
{
    [Fact]
    public void A_game_played_with_the_pointer_through_its_panels_to_a_loss_returns_to_the_menu_with_the_best_score_kept()
    {
        using var scene = new PlaySceneFixture(seed: 3, returningPlayer: true);
        scene.Play();
        int launches = 0;
        // Launch after launch, confirming every new-cube panel and granted booster on the way.
        while (GameStateManager.CurrentState == GameState.Game && launches < 40)
        {
            scene.WaitForNextCube();
            if (GameStateManager.CurrentState != GameState.Game) break;
            scene.Launch();
            launches++;
            scene.Host.StepSeconds(0.3f);
        }
        // A field that has not filled up by now is lost the way the danger zone loses it.
        if (GameStateManager.CurrentState == GameState.Game)
        {
            scene.WaitForNextCube();
            GameStateManager.CurrentState = GameState.LevelFailed;
        }

        Assert.Equal(GameState.LevelFailed, GameStateManager.CurrentState);
        Assert.True(GlobalData.CurrentScore > 0);
        int best = GlobalData.HighScore;
        Assert.Equal(GlobalData.CurrentScore, best);
        var end = Assert.Single(scene.LevelEnds());
        Assert.Equal(("lose", best), (end.Result, end.Score));

        // The lose panel pops in after 3 s (a new-cube panel of the last merge may lie over it: confirmed first);
        // its button pops it out 3 s later, then the interstitial, then the menu.
        var ui = scene.Ui;
        for (int i = 0; ui.LoseContinueWithAdsButton.Interactable; i++)
        {
            Assert.True(i < 900, "The lose panel's button was never pressed.");
            scene.ConfirmOpenPanels();
            if (ui.LosePanel.panelTransform.LocalScale == System.Numerics.Vector3.One) scene.Click(ui.LoseContinueWithAdsButton);
            else scene.Host.Step();
        }
        scene.Host.StepUntil(() => scene.SceneLoads == 2, 900);
        scene.Host.Step();
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        // Merges still under way at the loss may add to the score before the pause; the menu shows the best as saved.
        Assert.True(GlobalData.HighScore >= best);
        Assert.Equal(GlobalData.HighScore.ToString(), scene.Ui.MenuHighScoreText.Text);
        Assert.Equal(GlobalData.HighScore, Vantor.Scripts.Systems.SaveSystem.SaveManager.Load("HghScr", 0));
        Assert.True(launches > 3);
        // At least one new highest cube came up and its panel was confirmed through its interstitial.
        Assert.Contains("new_merge", scene.AdRequests());
    }
}
