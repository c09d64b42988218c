/*
 * Drives the interface by key taps alone and checks where the focus sits, whether its frame is
 * shown, and which button or launch the key set off. InterfaceFocus is asked for the focused
 * element, and GameCounters.Launches tells whether a key reached the field instead. Both are
 * static, and each test builds its own scene to start from. Panels are given time to open before a
 * key is sent, because a button may not answer while its panel is still popping in.
 */
using Host;
using Host.Packages.Ads;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Interface;

/// <summary>
/// The keys reach the whole interface: on the menu and on each panel Enter or Space presses the main button,
/// Tab and the arrows move a shown focus to the others, and the play keys stay the field's while nothing covers it.
/// </summary>
public class NavigationKeyTests
{
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.KeypadEnter)]
    public void On_the_menu_Enter_or_Space_presses_play(KeyCode key)
    {
        using var scene = new PlaySceneFixture(returningPlayer: true);
        scene.Host.Step(2);
        // The main button already has the focus before any navigation key, which is why a single
        // tap is enough to start play.
        Assert.Same(scene.Ui.PlayButton, InterfaceFocus.Focused);
        scene.Host.Tap(key);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        // In play the same key is the launcher's again: the play screen's buttons are framed only after Tab.
        Assert.Same(scene.Ui.GameScreen.SceneObject, InterfaceFocus.TopGroup!.SceneObject);
        Assert.False(InterfaceFocus.ShowsFocus);
    }

    [Fact]
    public void In_play_Tab_frames_the_play_screens_buttons_for_Enter_and_aiming_gives_Enter_back_to_the_launch()
    {
        using var scene = new PlaySceneFixture(returningPlayer: true);
        var ui = scene.Ui;
        scene.Play();
        scene.Host.Tap(KeyCode.Tab);
        Assert.True(InterfaceFocus.ShowsFocus);
        // Tabs until the button is reached, whatever its place in the order. The limit of eight
        // turns a button that cannot be reached into a failed assertion below, not an endless
        // loop.
        for (int i = 0; i < 8 && InterfaceFocus.Focused != ui.RestartButton; i++) scene.Host.Tap(KeyCode.Tab);
        Assert.Same(ui.RestartButton, InterfaceFocus.Focused);

        // An aim hides the frame, and Enter launches again.
        scene.Host.Hold(KeyCode.RightArrow, 5);
        Assert.False(InterfaceFocus.ShowsFocus);
        scene.Host.Tap(KeyCode.Return);
        Assert.Equal(1, _Zandrel.Scripts.Game.GameCounters.Launches);

        scene.WaitForNextCube();
        // Enter would do nothing on a button that is not interactable, so the test waits up to 120
        // steps for it.
        scene.Host.StepUntil(() => ui.RestartButton.Interactable, 120);
        scene.Host.Tap(KeyCode.Tab);
        for (int i = 0; i < 8 && InterfaceFocus.Focused != ui.RestartButton; i++) scene.Host.Tap(KeyCode.Tab);
        Assert.Same(ui.RestartButton, InterfaceFocus.Focused);
        int restarts = 0;
        ui.RestartButton.OnClick.AddListener(() => restarts++);
        scene.Host.Tap(KeyCode.Return);
        Assert.Equal(1, restarts);
        // Still the one launch from before: this Enter went to the framed button and did not reach
        // the launcher as well.
        Assert.Equal(1, _Zandrel.Scripts.Game.GameCounters.Launches);
    }

    [Fact]
    public void On_the_menu_the_arrows_reach_settings_and_the_settings_panel_is_walked_to_its_close()
    {
        using var scene = new PlaySceneFixture(returningPlayer: true);
        var ui = scene.Ui;
        scene.Host.Step(2);
        scene.Host.Tap(KeyCode.DownArrow);
        Assert.True(InterfaceFocus.ShowsFocus);
        var below = InterfaceFocus.Focused;
        // Either of the two lower buttons may be the one found below play; from both, the left
        // arrow must end on settings.
        Assert.True(below == ui.MenuSettingsButton || below == ui.VibrationButton);
        scene.Host.Tap(KeyCode.LeftArrow);
        Assert.Same(ui.MenuSettingsButton, InterfaceFocus.Focused);
        scene.Host.Tap(KeyCode.Return);
        Assert.True(ui.SettingsMenu.settingsPanel.ActiveSelf);
        scene.WaitForFullSize(ui.SettingsMenu.settingsPanel.GetComponentInChildren<_Zandrel.Scripts.UI.PanelAnimation>()!.panelTransform);

        // The panel's main button first; Tab reaches the sound switch, whose Enter flips it.
        Assert.Same(ui.SettingsCloseButton, InterfaceFocus.Focused);
        // Remembered rather than assumed, so the check holds whichever way the switch starts.
        bool soundWas = ui.SoundToggle.IsOn;
        for (int i = 0; i < 12 && InterfaceFocus.Focused != ui.SoundToggle; i++) scene.Host.Tap(KeyCode.Tab);
        Assert.Same(ui.SoundToggle, InterfaceFocus.Focused);
        scene.Host.Tap(KeyCode.Space);
        Assert.NotEqual(soundWas, ui.SoundToggle.IsOn);
        // Shift+Tab goes back the other way, round to the close button.
        for (int i = 0; i < 12 && InterfaceFocus.Focused != ui.SettingsCloseButton; i++) scene.Host.Tap(KeyCode.Tab, KeyCode.LeftShift);
        // The loop's result is not asserted on its own. The panel closing on this Enter shows that
        // the focus had come round to the close button.
        scene.Host.Tap(KeyCode.Return);
        Assert.False(ui.SettingsMenu.settingsPanel.ActiveSelf);
        // With the panel gone, the focus returns to the menu's main button and not to the settings
        // button that opened it.
        Assert.Same(ui.PlayButton, InterfaceFocus.Focused);
    }

    [Theory]
    [InlineData("new cube panel")]
    [InlineData("booster offer")]
    [InlineData("booster offer, no thanks")]
    [InlineData("booster granted")]
    [InlineData("lose panel")]
    public void On_each_panel_Enter_presses_its_button(string panel)
    {
        using var scene = new PlaySceneFixture(ads: AdMediationSettings.AlwaysFill(adLength: 1f), returningPlayer: true);
        var ui = scene.Ui;
        scene.Play();
        switch (panel)
        {
            case "new cube panel":
                ui.ScorePanel.SceneObject.SetActive(true);
                scene.WaitForFullSize(ui.ScorePanel.panelTransform);
                Assert.Same(ui.ScorePanelButton, InterfaceFocus.Focused);
                scene.Host.Tap(KeyCode.Return);
                // The button turns non-interactable once pressed, and that is the sign that Enter
                // reached it.
                Assert.False(ui.ScorePanelButton.Interactable);
                break;
            case "booster offer":
                // The ad has to be loaded before the offer opens, as Space on WATCH is expected to
                // bring it on screen at once.
                scene.WaitForRewardedAd();
                ui.LifeButton.AddBooster();
                scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
                Assert.Same(ui.BoosterPanels.WatchAdButton, InterfaceFocus.Focused);
                scene.Host.Tap(KeyCode.Space);
                Assert.Equal(AdFormat.Rewarded, AdMediation.CurrentAd!.Format);
                break;
            case "booster offer, no thanks":
                ui.LifeButton.AddBooster();
                scene.WaitForFullSize(ui.BoosterPanels.NoThanksButton.Transform.Parent!);
                scene.Host.Tap(KeyCode.DownArrow);
                Assert.Same(ui.BoosterPanels.NoThanksButton, InterfaceFocus.Focused);
                scene.Host.Tap(KeyCode.Return);
                // Half a second lets the panel finish closing before its object is checked.
                scene.Host.StepSeconds(0.5f);
                Assert.False(ui.BoosterPanels.Offer.SceneObject.ActiveSelf);
                Assert.Null(AdMediation.CurrentAd);
                break;
            case "booster granted":
                ui.LifeButton.AddBooster();
                ui.BoosterManager.ClaimBoosterExtended(null, null);
                scene.WaitForFullSize(ui.BoosterPanels.GrantedOkButton.Transform.Parent!);
                scene.Host.Tap(KeyCode.Space);
                scene.Host.StepSeconds(0.5f);
                Assert.False(ui.BoosterPanels.Granted.SceneObject.ActiveSelf);
                break;
            case "lose panel":
                GameStateManager.CurrentState = GameState.LevelFailed;
                scene.Host.Step();
                // Not before it has popped in.
                scene.Host.Tap(KeyCode.Return);
                // A press takes the button out of action, so one that is still interactable shows
                // that the early Enter did nothing.
                Assert.True(ui.LoseContinueWithAdsButton.Interactable || ui.LoseContinueButton.Interactable);
                scene.Host.StepSeconds(3.6f);
                scene.Host.Tap(KeyCode.Return);
                // Only one of the two continue buttons need be on show, and a hidden one may
                // remain interactable. Each check therefore fails only for a button that is both
                // visible and still open to a press.
                Assert.False(ui.LoseContinueWithAdsButton.Interactable && ui.LoseContinueWithAdsButton.SceneObject.ActiveInHierarchy);
                Assert.False(ui.LoseContinueButton.Interactable && ui.LoseContinueButton.SceneObject.ActiveInHierarchy);
                break;
        }
        // None of these keys launched the waiting cube behind the panel.
        Assert.Equal(0, _Zandrel.Scripts.Game.GameCounters.Launches);
    }
}
