using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Global;
using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Interface;

/// <summary>
/// Esc on every screen: it takes the way out of whatever lies on top, as clicking that way would, opens the
/// settings in play, and does nothing harmful where there is nothing to close.
/// </summary>
public class EscapeKeyTests
{
    /// <summary>An ad that can be skipped after one second and runs three, so Esc can be pressed before and after.</summary>
    private static AdMediationSettings SlowAds()
    {
        var ads = AdMediationSettings.AlwaysFill(adLength: 3f);
        ads.interstitialSkipAfter = 1f;
        ads.closeWhenFinished = false;
        return ads;
    }

    private static void Escape(PlaySceneFixture scene) => scene.Host.Tap(KeyCode.Escape);

    [Theory]
    [InlineData("menu")]
    [InlineData("menu, settings open")]
    [InlineData("play")]
    [InlineData("play, settings open")]
    [InlineData("lose panel")]
    [InlineData("new cube panel")]
    [InlineData("booster offer")]
    [InlineData("booster granted")]
    [InlineData("interstitial ad")]
    [InlineData("rewarded ad")]
    public void Esc_on_each_screen(string screen)
    {
        using var scene = new PlaySceneFixture(ads: SlowAds(), returningPlayer: true);
        var ui = scene.Ui;
        var settings = ui.SettingsMenu.settingsPanel;
        switch (screen)
        {
            case "menu":
                Escape(scene);
                Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
                Assert.False(settings.ActiveSelf);
                Assert.False(Application.IsQuitRequested);
                Assert.Equal(1f, Time.TimeScale);
                break;

            case "menu, settings open":
                scene.Click(ui.MenuSettingsButton);
                Escape(scene);
                Assert.False(settings.ActiveSelf);
                Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
                Assert.Equal(1f, Time.TimeScale);
                scene.Host.StepSeconds(0.5f);
                Assert.Null(PlaySceneFixture.Launcher.CurrentCube);
                break;

            case "play":
                {
                    scene.Play();
                    var cube = PlaySceneFixture.Launcher.CurrentCube;
                    Escape(scene);
                    Assert.True(settings.ActiveSelf);
                    Assert.Equal(0f, Time.TimeScale);
                    Escape(scene);
                    Assert.False(settings.ActiveSelf);
                    Assert.Equal(1f, Time.TimeScale);
                    Assert.Same(cube, PlaySceneFixture.Launcher.CurrentCube);
                    break;
                }

            case "play, settings open":
                scene.Play();
                scene.Click(ui.GameSettingsButton);
                Escape(scene);
                Assert.False(settings.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                break;

            case "lose panel":
                {
                    scene.Play();
                    GameStateManager.CurrentState = GameState.LevelFailed;
                    // Before it has popped in, there is nothing to press.
                    scene.Host.Step();
                    Escape(scene);
                    Assert.True(ui.LoseContinueWithAdsButton.Interactable);
                    scene.Host.StepSeconds(3.6f);
                    Escape(scene);
                    // Its button is pressed: the panel pops out, an interstitial runs, and the scene reloads on the menu.
                    Assert.False(ui.LoseContinueWithAdsButton.Interactable);
                    scene.Host.StepUntil(() => AdMediation.CurrentAd is not null, 600);
                    scene.Host.StepSeconds(1.1f);
                    Escape(scene);
                    scene.Host.StepUntil(() => scene.SceneLoads == 2, 120);
                    scene.Host.Step();
                    Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
                    break;
                }

            case "new cube panel":
                scene.Play();
                ui.ScorePanel.SceneObject.SetActive(true);
                scene.WaitForFullSize(ui.ScorePanel.panelTransform);
                Escape(scene);
                Assert.False(ui.ScorePanelButton.Interactable);
                scene.Host.StepUntil(() => AdMediation.CurrentAd is not null, 120);
                scene.Host.StepSeconds(1.1f);
                Escape(scene);
                scene.Host.StepUntil(() => !ui.ScorePanel.SceneObject.ActiveSelf, 120);
                Assert.Equal(1f, Time.TimeScale);
                break;

            case "booster offer":
                scene.Play();
                ui.LifeButton.AddBooster();
                Assert.Equal(0f, Time.TimeScale);
                Escape(scene);
                Assert.False(ui.BoosterPanels.Offer.SceneObject.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                break;

            case "booster granted":
                scene.Play();
                ui.LifeButton.AddBooster();
                ui.BoosterManager.ClaimBoosterExtended(null, null);
                Assert.True(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
                Escape(scene);
                Assert.False(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                break;

            case "interstitial ad":
                scene.Play();
                scene.Click(ui.MenuButton);
                Assert.Equal(AdFormat.Interstitial, AdMediation.CurrentAd!.Format);
                // Not before its skip time, as its close button…
                Escape(scene);
                Assert.NotNull(AdMediation.CurrentAd);
                scene.Host.StepSeconds(1f);
                // …then like it: the ad closes and its flow goes on (back to the menu).
                Escape(scene);
                Assert.Null(AdMediation.CurrentAd);
                scene.Host.StepUntil(() => scene.SceneLoads == 2, 60);
                break;

            case "rewarded ad":
                {
                    scene.Play();
                    scene.WaitForRewardedAd();
                    int lives = GlobalData.LifeBoosterCount;
                    ui.LifeButton.AddBooster();
                    scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
                    scene.Click(ui.BoosterPanels.WatchAdButton);
                    Assert.Equal(AdFormat.Rewarded, AdMediation.CurrentAd!.Format);
                    // Closing it early would forfeit the reward: a stray Esc waits for its end instead.
                    Escape(scene);
                    scene.Host.StepSeconds(1.5f);
                    Escape(scene);
                    Assert.NotNull(AdMediation.CurrentAd);
                    scene.Host.StepSeconds(1.6f);
                    Assert.True(AdMediation.CurrentAd!.RewardGranted);
                    Escape(scene);
                    Assert.Null(AdMediation.CurrentAd);
                    scene.Host.Step(2);
                    Assert.Equal(lives + 1, GlobalData.LifeBoosterCount);
                    // Then the granted panel is on top, and the next Esc closes it.
                    Assert.True(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
                    Escape(scene);
                    Assert.False(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
                    Assert.Equal(1f, Time.TimeScale);
                    break;
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, "No such screen in this table.");
        }
    }

    [Fact]
    public void While_a_panel_or_an_ad_covers_the_field_the_play_keys_do_nothing()
    {
        using var scene = new PlaySceneFixture(ads: SlowAds(), returningPlayer: true);
        scene.Play();
        var ui = scene.Ui;
        var launcher = PlaySceneFixture.Launcher;
        var cube = launcher.CurrentCube;

        // (Space and Enter are the panel's then: they press its focused button, see NavigationKeyTests.)
        void PressEveryPlayKey()
        {
            scene.Host.Hold(KeyCode.RightArrow, 10);
            scene.Host.Tap(KeyCode.Alpha2);
            if (AdMediation.CurrentAd is not null) scene.Host.Tap(KeyCode.Space);
        }

        void AssertUntouched()
        {
            Assert.Same(cube, launcher.CurrentCube);
            Assert.Null(launcher.CurrentBooster);
            Assert.Equal(0f, launcher.Yaw);
            Assert.False(launcher.HasClicked);
            Assert.Equal(0, GameCounters.Launches);
        }

        scene.Click(ui.GameSettingsButton);
        PressEveryPlayKey();
        AssertUntouched();
        Escape(scene);

        ui.BombButton.AddBooster();
        PressEveryPlayKey();
        AssertUntouched();
        Escape(scene);

        Vantor.Scripts.Systems.AdvertisingSystem.AdvertisingManager.ShowInterstitial("test", null);
        Assert.NotNull(AdMediation.CurrentAd);
        // Time stands still under the ad, but the launcher was not paused and still takes input: the keys must
        // leave it alone, as the ad's backdrop keeps the pointer off it.
        PressEveryPlayKey();
        AssertUntouched();
        scene.Host.StepSeconds(1f);
        Escape(scene);
        Assert.Null(AdMediation.CurrentAd);

        ui.ScorePanel.SceneObject.SetActive(true);
        PressEveryPlayKey();
        AssertUntouched();
        // Its way out (and the ad it brings) with Esc, until play is back; one Esc more would open the settings.
        scene.WaitForFullSize(ui.ScorePanel.panelTransform);
        Escape(scene);
        // (An interstitial so soon after the last one is held back by its cooldown; then the panel closes at once.)
        scene.Host.StepUntil(() => AdMediation.CurrentAd is not null || !ui.ScorePanel.SceneObject.ActiveSelf, 120);
        if (AdMediation.CurrentAd is not null)
        {
            scene.Host.StepSeconds(1.1f);
            Escape(scene);
        }
        scene.Host.StepUntil(() => !ui.ScorePanel.SceneObject.ActiveSelf && Time.TimeScale == 1f, 120);
        scene.Host.StepSeconds(0.2f);

        // With nothing on top the same keys play.
        scene.Host.Tap(KeyCode.Space);
        Assert.Equal(1, GameCounters.Launches);
    }
}
