/*
 * Plays through the bomb and life booster buttons as a player would: choosing, switching and
 * launching a booster, refilling its stock by a rewarded ad, and blocking input. Each test builds
 * a PlaySceneFixture, enters the game with Play, clicks buttons at their drawn positions and steps
 * frames until the effect shows. Results are read from the interface, from the stock counts in
 * GlobalData and from SaveManager, since a stock change has to reach all three. The expected
 * numbers start from a first launch with three bombs and five lives, unless a test saves another
 * stock before launch.
 */
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.SaveSystem;

namespace Zandrel.Tests.Interface;

public class BoosterButtonTests
{
    [Fact]
    public void A_first_launch_shows_three_bombs_and_five_lives()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        Assert.Equal("3", scene.Ui.BombButton.countIndicator.Text);
        Assert.Equal("5", scene.Ui.LifeButton.countIndicator.Text);
        Assert.True(scene.Ui.BombButton.Button.Interactable);
        Assert.True(scene.Ui.LifeButton.Button.Interactable);
    }

    [Fact]
    public void Choosing_the_bomb_then_the_life_booster_and_launching_spends_only_the_life_stock()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;

        scene.Click(ui.BombButton.Button);
        Assert.True(ui.BombButton.overlay.ActiveSelf);
        Assert.Equal(BoosterType.Bomb, PlaySceneFixture.Launcher.CurrentBooster!.type);
        // Both booster buttons stay pressable (to take back, to switch); the rest of the interface is off.
        Assert.True(ui.BombButton.Button.Interactable);
        Assert.True(ui.LifeButton.Button.Interactable);
        Assert.False(ui.MenuButton.Interactable);

        scene.Click(ui.LifeButton.Button);
        Assert.False(ui.BombButton.overlay.ActiveSelf);
        Assert.True(ui.LifeButton.overlay.ActiveSelf);
        Assert.Equal(BoosterType.Life, PlaySceneFixture.Launcher.CurrentBooster!.type);
        // Choosing and switching only load a booster; the stock goes down at launch.
        Assert.Equal(3, GlobalData.BombBoosterCount);
        Assert.Equal(5, GlobalData.LifeBoosterCount);

        scene.Host.StepSeconds(0.2f);
        scene.Launch();

        Assert.Null(PlaySceneFixture.Launcher.CurrentBooster);
        Assert.Equal(4, GlobalData.LifeBoosterCount);
        // The fallback of 0 cannot be mistaken for the expected 4, so this proves that the new
        // stock was written.
        Assert.Equal(4, SaveManager.Load("LfBstr", 0));
        Assert.Equal(3, GlobalData.BombBoosterCount);
        // The bomb stock never changed, so its key was never written and the 3 is still the
        // starting value.
        Assert.False(SaveManager.Exists("BmbBstr"));
        Assert.Equal("4", ui.LifeButton.countIndicator.Text);
        Assert.False(ui.LifeButton.overlay.ActiveSelf);
        Assert.False(ui.BombButton.overlay.ActiveSelf);
        // No handler may stay subscribed after the launch, or the next one could spend a booster
        // again.
        Assert.Null(ControlManager.OnBoosterUsed);

        // The next cube switches the buttons on again.
        scene.WaitForNextCube();
        Assert.True(ui.BombButton.Button.Interactable);
        Assert.True(ui.LifeButton.Button.Interactable);
    }

    [Fact]
    public void A_booster_chosen_but_not_launched_before_a_reload_is_never_spent()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        scene.Click(scene.Ui.BombButton.Button);
        scene.Host.StepSeconds(0.2f);
        // Back to the menu (the menu button is off while a booster is chosen, so the reload comes from elsewhere).
        SceneManager.LoadScene(0);
        // The reload takes effect during this step. Afterwards scene.Ui refers to the rebuilt
        // interface, which is why it is read afresh here and not kept in a local.
        scene.Host.Step();
        scene.Play();
        scene.Launch();
        // A choice that survived the reload would be spent by this launch and leave 2 bombs.
        Assert.Equal(3, GlobalData.BombBoosterCount);
        Assert.Equal(5, GlobalData.LifeBoosterCount);
    }

    [Fact]
    public void The_ad_buttons_show_exactly_while_a_rewarded_ad_is_loaded()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        scene.WaitForRewardedAd();
        scene.Host.Step();
        Assert.True(ui.LifeButton.adButton.ActiveSelf);
        Assert.True(ui.BombButton.adButton.ActiveSelf);

        // Showing the ad uses it up: both hide in that frame.
        scene.Click(ui.LifeButton.adButton.GetComponent<Host.UI.Button>()!);
        // The panel pops in by a tween and a click goes to the button's drawn position, so the
        // test waits for the final size before pressing.
        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.WatchAdButton);
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        Assert.False(ui.LifeButton.adButton.ActiveSelf);
        Assert.False(ui.BombButton.adButton.ActiveSelf);
    }

    [Fact]
    public void With_no_rewarded_ad_loaded_both_ad_buttons_stay_hidden()
    {
        using var scene = new PlaySceneFixture(ads: AdMediationSettings.NeverFill());
        scene.Play();
        // Gives an ad two seconds in which it could have loaded, so the buttons are not merely
        // hidden because it is early.
        scene.Host.StepSeconds(2f);
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        Assert.False(scene.Ui.LifeButton.adButton.ActiveSelf);
        Assert.False(scene.Ui.BombButton.adButton.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_ad_for_the_bomb_raises_its_stock_saves_it_and_shows_the_granted_panel()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        scene.WaitForRewardedAd();
        // One more frame lets the ad buttons react to the loaded ad before they are clicked.
        scene.Host.Step();

        scene.Click(ui.BombButton.adButton.GetComponent<Host.UI.Button>()!);
        var offer = ui.BoosterPanels.Offer;
        Assert.True(offer.SceneObject.ActiveSelf);
        // Both boosters share one offer panel, so the same sprite instance shows that it was
        // filled in for the bomb.
        Assert.Same(ui.BombButton.icon.Sprite, offer.icon.Sprite);
        Assert.Equal(0f, Time.TimeScale);

        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.WatchAdButton);
        Assert.NotNull(AdMediation.CurrentAd);
        scene.Host.StepUntil(() => ui.BoosterPanels.Granted.SceneObject.ActiveSelf, 240);

        Assert.Equal(4, GlobalData.BombBoosterCount);
        Assert.Equal(4, SaveManager.Load("BmbBstr", 0));
        Assert.Equal(5, GlobalData.LifeBoosterCount);
        Assert.Equal("4", ui.BombButton.countIndicator.Text);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.Same(ui.BombButton.icon.Sprite, ui.BoosterPanels.Granted.icon.Sprite);
        // The game stays paused from the offer through the ad to the granted panel; only closing
        // that panel resumes it.
        Assert.Equal(0f, Time.TimeScale);

        // Closing resumes the game.
        scene.WaitForFullSize(ui.BoosterPanels.GrantedOkButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.GrantedOkButton);
        Assert.False(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_leaves_the_offer_open_saying_so_and_the_game_paused()
    {
        // The next ad takes a second to load, as a real one does, so WATCH is off for a while after the close.
        var ads = AdMediationSettings.AlwaysFill(adLength: 5f);
        // Equal bounds fix the load time at one second, so the moment WATCH comes back does not
        // depend on chance.
        ads.loadLatencyMin = ads.loadLatencyMax = 1f;
        using var scene = new PlaySceneFixture(ads: ads);
        scene.Play();
        var ui = scene.Ui;
        scene.WaitForRewardedAd();
        scene.Host.Step();
        scene.Click(ui.LifeButton.adButton.GetComponent<Host.UI.Button>()!);
        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        scene.Click(ui.BoosterPanels.WatchAdButton);
        // Half a second into a five-second ad, well before the reward is earned.
        scene.Host.StepSeconds(0.5f);
        scene.Click(AdMediation.CurrentAd!.CloseButton);
        scene.Host.StepUntil(() => AdMediation.CurrentAd is null, 60);
        scene.Host.Step(2);

        Assert.Equal(5, GlobalData.LifeBoosterCount);
        // A missing key shows that nothing was saved, which the unchanged count alone would not
        // prove.
        Assert.False(SaveManager.Exists("LfBstr"));
        Assert.True(ui.BoosterPanels.Offer.SceneObject.ActiveSelf);
        Assert.False(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The offer says why WATCH is off and when it is back; once the next ad is in, it says that instead.
        var note = ui.BoosterPanels.OfferNote;
        Assert.Equal(RewardedOfferNote.NoRewardText, note.note.Text);
        Assert.False(ui.BoosterPanels.WatchAdButton.Interactable);
        scene.Host.StepUntil(() => ui.BoosterPanels.WatchAdButton.Interactable, 240);
        scene.Host.Step();
        Assert.Equal(RewardedOfferNote.ReadyText, note.note.Text);

        // "No, thanks" closes the offer and resumes; a fresh offer starts without the note.
        scene.Click(ui.BoosterPanels.NoThanksButton);
        Assert.False(ui.BoosterPanels.Offer.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Opens the offer directly, without needing the ad button to be visible.
        ui.LifeButton.AddBooster();
        scene.Host.Step();
        Assert.False(note.IsShown);
    }

    [Fact]
    public void Watch_cannot_be_pressed_while_no_rewarded_ad_is_loaded()
    {
        using var scene = new PlaySceneFixture(ads: AdMediationSettings.NeverFill());
        scene.Play();
        var ui = scene.Ui;
        // The offer opens only from the ad button, which is hidden now; opened anyway, it cannot start an ad.
        ui.LifeButton.AddBooster();
        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        Assert.False(ui.BoosterPanels.WatchAdButton.Interactable);
        // The click lands on a disabled button, so the offer stays open and no ad starts.
        scene.Click(ui.BoosterPanels.WatchAdButton);
        Assert.True(ui.BoosterPanels.Offer.SceneObject.ActiveSelf);
        Assert.Null(AdMediation.CurrentAd);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Input_on_switches_every_button_on_an_empty_booster_too_and_input_off_switches_every_button_off(int bombStock)
    {
        // beforeLaunch runs before the framework initializes, so the game starts with the saved
        // stock.
        using var scene = new PlaySceneFixture(beforeLaunch: () => SaveManager.Save("BmbBstr", bombStock));
        scene.Play();
        var ui = scene.Ui;
        // An empty booster stays pressable because a tap on it opens the refill offer.
        Assert.True(ui.BombButton.Button.Interactable);

        // The delegate is null until something subscribes, so it can be invoked only after the
        // scene is loaded.
        InputBlocker.EnableInput!(false);
        Assert.False(ui.BombButton.Button.Interactable);
        Assert.False(ui.LifeButton.Button.Interactable);
        Assert.False(ui.MenuButton.Interactable);
        Assert.False(ui.RestartButton.Interactable);
        Assert.False(ui.GameSettingsButton.Interactable);

        InputBlocker.EnableInput!(true);
        // With a stock of 0 this must hold too: switching input on does not look at the count.
        Assert.True(ui.BombButton.Button.Interactable);
        Assert.True(ui.LifeButton.Button.Interactable);
        Assert.True(ui.MenuButton.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_an_empty_booster_opens_its_refill_offer_and_leaves_a_chosen_booster_loaded(bool lifeChosen)
    {
        using var scene = new PlaySceneFixture(beforeLaunch: () => SaveManager.Save("BmbBstr", 0));
        scene.Play();
        var ui = scene.Ui;
        // With the life booster loaded, the bomb button is still pressable, and a tap on it would
        // normally switch boosters. An empty bomb must open its offer instead and leave the life
        // booster chosen.
        if (lifeChosen) scene.Click(ui.LifeButton.Button);
        scene.Click(ui.BombButton.Button);

        var offer = ui.BoosterPanels.Offer;
        Assert.True(offer.SceneObject.ActiveSelf);
        Assert.Same(ui.BombButton.icon.Sprite, offer.icon.Sprite);
        Assert.Equal(0f, Time.TimeScale);
        // Null stands for no booster loaded, the expected state when nothing was chosen first.
        Assert.Equal(lifeChosen ? BoosterType.Life : null, PlaySceneFixture.Launcher.CurrentBooster?.type);
        Assert.Equal(lifeChosen, ui.LifeButton.overlay.ActiveSelf);
        Assert.Equal(0, GlobalData.BombBoosterCount);
    }

    [Fact]
    public void The_reward_draw_picks_the_bomb_about_one_time_in_four_and_each_grant_is_saved()
    {
        using var scene = new PlaySceneFixture(seed: 7);
        scene.Play();
        const int draws = 400;
        // Calls the reward draw directly, without ads, to get enough samples.
        for (int i = 0; i < draws; i++) BoosterManager.GetRewardBooster!();

        // Subtracting the starting stocks of 3 and 5 leaves what was granted. The two must add up
        // to 400, so each draw grants exactly one booster.
        int bombs = GlobalData.BombBoosterCount - 3, lives = GlobalData.LifeBoosterCount - 5;
        Assert.Equal(draws, bombs + lives);
        // One in four of 400 draws is 100, and the band allows 30 either way.
        Assert.InRange(bombs, 70, 130);
        // The saved values must equal the final counts, so the last grant of each kind was written
        // as well.
        Assert.Equal(GlobalData.BombBoosterCount, SaveManager.Load("BmbBstr", 0));
        Assert.Equal(GlobalData.LifeBoosterCount, SaveManager.Load("LfBstr", 0));
        Assert.True(scene.Ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
    }
}
