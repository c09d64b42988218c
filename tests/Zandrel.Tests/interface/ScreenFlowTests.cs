using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.VibrationSystem;
using Vantor.Scripts.UI;
using _Zandrel.Scripts.Scene.Interface;

namespace Zandrel.Tests.Interface;

public class ScreenFlowTests
{
    [Fact]
    public void The_scene_opens_on_the_menu_alone_and_play_shows_the_game_screen_with_the_game_camera()
    {
        using var scene = new PlaySceneFixture();
        var ui = scene.Ui;
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.True(ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.False(ui.GameScreen.SceneObject.ActiveSelf);
        Assert.False(ui.LoseScreen.SceneObject.ActiveSelf);
        Assert.False(PlaySceneFixture.GameCameraLive);
        Assert.Null(PlaySceneFixture.Launcher.CurrentCube);

        scene.Play();

        Assert.False(ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.True(ui.GameScreen.SceneObject.ActiveSelf);
        Assert.True(PlaySceneFixture.GameCameraLive);
        Assert.NotNull(PlaySceneFixture.Launcher.CurrentCube);
    }

    [Fact]
    public void A_state_without_a_screen_leaves_the_current_screen_up()
    {
        using var scene = new PlaySceneFixture();
        GameStateManager.CurrentState = GameState.PreGame;
        Assert.True(scene.Ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.False(scene.Ui.GameScreen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_vibration_button_switches_vibration_and_its_off_icon_follows_from_any_place()
    {
        using var scene = new PlaySceneFixture();
        var ui = scene.Ui;
        Assert.True(VibrationManager.CanVibrate);
        Assert.False(ui.VibrationOffIcon.ActiveSelf);

        scene.Click(ui.VibrationButton);
        Assert.False(VibrationManager.CanVibrate);
        Assert.True(ui.VibrationOffIcon.ActiveSelf);

        // The settings switch goes through the same notification.
        scene.Click(ui.MenuSettingsButton);
        scene.WaitForFullSize(ui.SettingsCloseButton.Transform.Parent!);
        scene.Click(ui.VibrationToggle);
        Assert.True(VibrationManager.CanVibrate);
        Assert.False(ui.VibrationOffIcon.ActiveSelf);
    }

    [Fact]
    public void Every_button_of_every_screen_and_panel_plays_the_click_sound()
    {
        using var scene = new PlaySceneFixture(developerMode: true);
        var buttons = scene.Ui.Canvas.GetComponentsInChildren<Host.UI.Button>(includeInactive: true);
        Assert.True(buttons.Length >= 16);
        foreach (var button in buttons)
        {
            var sound = button.GetComponent<ButtonAudioController>();
            Assert.True(sound is { Sfx: not null }, $"'{button.Name}' has no click sound.");
        }
        Assert.NotNull(scene.Ui.VibrationToggle.GetComponent<ToggleClickSound>());
    }
}
