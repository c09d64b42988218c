/*
 * Checks the booster buttons, their rewarded-ad offer and the random reward draw through the real
 * play interface. A test builds a PlaySceneFixture, enters the game with Play, then clicks buttons
 * or calls the static hooks and compares the interface, GlobalData and the save. AdStandIn plays
 * the ad side: it sets whether an ad is loaded and later answers the pending callback. A frame
 * must run after the loaded flag changes before the buttons are checked.
 */
using Host;
using Vantor.Scripts.Systems.SaveSystem;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;

namespace Zandrel.Tests.Interface;

public class BoosterButtonTests
{
    /// <summary>
    /// The fixture's data folder is new and empty, so these are the starting stocks and not saved
    /// ones.
    /// </summary>
    [Fact]
    public void A_first_launch_shows_three_bombs_and_five_lives()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        Assert.Equal("3", scene.Ui.BombButton.countIndicator.Text);
        Assert.Equal("5", scene.Ui.LifeButton.countIndicator.Text);
        Assert.True(scene.Ui.BombButton.Button.Interactable);
    }

    [Fact]
    public void The_ad_buttons_show_exactly_while_a_rewarded_ad_is_loaded()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        Assert.False(ui.LifeButton.adButton.ActiveSelf);
        Assert.False(ui.BombButton.adButton.ActiveSelf);

        AdStandIn.LoadRewarded();
        scene.Host.Step();
        Assert.True(ui.LifeButton.adButton.ActiveSelf);
        Assert.True(ui.BombButton.adButton.ActiveSelf);

        AdStandIn.UnloadRewarded();
        scene.Host.Step();
        Assert.False(ui.LifeButton.adButton.ActiveSelf);
        Assert.False(ui.BombButton.adButton.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_ad_for_the_bomb_raises_its_stock_saves_it_and_shows_the_granted_panel()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        AdStandIn.LoadRewarded();
        scene.Host.Step();

        scene.Click(ui.BombButton.adButton.GetComponent<Host.UI.Button>()!);
        var offer = ui.BoosterPanels.Offer;
        Assert.True(offer.GameObject.ActiveSelf);
        // Compares the sprite instance, which ties the shared offer panel to the button that
        // opened it.
        Assert.Same(ui.BombButton.icon.Sprite, offer.icon.Sprite);
        Assert.Equal(0f, Time.TimeScale);

        // The panel must grow to full size before the click, and it has to do so while the time
        // scale is 0.
        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.WatchAdButton);
        Assert.Contains("claim_booster", AdStandIn.Requests);
        // Answers the pending callback with success and runs one frame, so the panels have changed
        // by the next checks.
        AdStandIn.FinishRewarded(scene, rewarded: true);

        Assert.Equal(4, GlobalData.BombBoosterCount);
        Assert.Equal(4, SaveManager.Load("BmbBstr", 0));
        // The life stock stays at 5, which shows the reward went to the booster whose offer was
        // open.
        Assert.Equal(5, GlobalData.LifeBoosterCount);
        Assert.Equal("4", ui.BombButton.countIndicator.Text);
        Assert.False(offer.GameObject.ActiveSelf);
        var granted = ui.BoosterPanels.Granted;
        Assert.True(granted.GameObject.ActiveSelf);
        Assert.Same(ui.BombButton.icon.Sprite, granted.icon.Sprite);

        // Closing resumes the game.
        scene.WaitForFullSize(ui.BoosterPanels.GrantedOkButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.GrantedOkButton);
        Assert.False(granted.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_cancelled_rewarded_ad_grants_nothing_and_leaves_the_offer_open_and_the_game_paused()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        AdStandIn.LoadRewarded();
        scene.Host.Step();
        scene.Click(ui.LifeButton.adButton.GetComponent<Host.UI.Button>()!);
        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.WatchAdButton);
        AdStandIn.FinishRewarded(scene, rewarded: false);

        Assert.Equal(5, GlobalData.LifeBoosterCount);
        // The key is missing altogether: neither the launch nor a cancelled ad writes the life
        // stock.
        Assert.False(SaveManager.Exists("LfBstr"));
        Assert.True(ui.BoosterPanels.Offer.GameObject.ActiveSelf);
        Assert.False(ui.BoosterPanels.Granted.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // With no ad loaded now, "watch" cannot be pressed; "no, thanks" closes and resumes.
        Assert.False(ui.BoosterPanels.WatchAdButton.Interactable);
        scene.Click(ui.BoosterPanels.NoThanksButton);
        Assert.False(ui.BoosterPanels.Offer.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Input_on_leaves_an_empty_booster_off_and_input_off_switches_every_button_off(int bombStock)
    {
        // The stock is saved after the data folder is set and before the framework starts, so the
        // launch already finds it.
        using var scene = new PlaySceneFixture(beforeLaunch: () => SaveManager.Save("BmbBstr", bombStock));
        scene.Play();
        var ui = scene.Ui;
        Assert.Equal(bombStock > 0, ui.BombButton.Button.Interactable);

        InputBlocker.EnableInput!(false);
        Assert.False(ui.BombButton.Button.Interactable);
        Assert.False(ui.LifeButton.Button.Interactable);
        Assert.False(ui.MenuButton.Interactable);
        Assert.False(ui.RestartButton.Interactable);
        Assert.False(ui.GameSettingsButton.Interactable);

        // Switching input on is not a plain reset: with a stock of 0 the bomb button must stay
        // off, while with 2 it comes back.
        InputBlocker.EnableInput!(true);
        Assert.Equal(bombStock > 0, ui.BombButton.Button.Interactable);
        Assert.True(ui.LifeButton.Button.Interactable);
        Assert.True(ui.MenuButton.Interactable);
    }

    [Fact]
    public void The_reward_draw_picks_the_bomb_about_one_time_in_four_and_each_grant_is_saved()
    {
        using var scene = new PlaySceneFixture(seed: 7);
        scene.Play();
        const int draws = 400;
        for (int i = 0; i < draws; i++) BoosterManager.GetRewardBooster!();

        // Subtracting the starting stocks of 3 and 5 leaves what the draws granted.
        int bombs = GlobalData.BombBoosterCount - 3, lives = GlobalData.LifeBoosterCount - 5;
        Assert.Equal(draws, bombs + lives);
        // One in four of 400 draws is 100. The margin of 30 is over three standard deviations
        // (about 8.7), and the seed keeps the outcome repeatable.
        Assert.InRange(bombs, 70, 130);
        Assert.Equal(GlobalData.BombBoosterCount, SaveManager.Load("BmbBstr", 0));
        Assert.Equal(GlobalData.LifeBoosterCount, SaveManager.Load("LfBstr", 0));
        Assert.True(scene.Ui.BoosterPanels.Granted.GameObject.ActiveSelf);
    }
}
