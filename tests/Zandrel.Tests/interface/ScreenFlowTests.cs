/*
 * Checks which screen and camera each game state brings up, that the vibration controls agree,
 * that buttons carry a click sound, and that the menu's showcase cubes stay outside the game's
 * rules. Each test launches a fresh PlaySceneFixture, which opens on the menu, and reads the
 * result through scene.Ui or a search of the scene's objects.
 */
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.VibrationSystem;
using Vantor.Scripts.UI;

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
        // PreGame has no screen of its own, so the switch must not hide the menu and leave the
        // display empty.
        GameStateManager.CurrentState = GameState.PreGame;
        Assert.True(scene.Ui.MenuScreen.SceneObject.ActiveSelf);
        Assert.False(scene.Ui.GameScreen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_vibration_button_switches_vibration_and_shows_on_or_off_whichever_place_switched_it()
    {
        using var scene = new PlaySceneFixture();
        var ui = scene.Ui;
        // The button always shows its state: ON or OFF, never neither.
        Assert.True(VibrationManager.CanVibrate);
        Assert.False(ui.VibrationOffIcon.ActiveSelf);
        Assert.True(ui.VibrationOnIcon.ActiveSelf);

        scene.Click(ui.VibrationButton);
        Assert.False(VibrationManager.CanVibrate);
        Assert.True(ui.VibrationOffIcon.ActiveSelf);
        Assert.False(ui.VibrationOnIcon.ActiveSelf);

        // The settings switch goes through the same notification.
        scene.Click(ui.MenuSettingsButton);
        // Clicks go to the drawn position, which moves while the panel body, the close button's
        // parent, is still growing.
        scene.WaitForFullSize(ui.SettingsCloseButton.Transform.Parent!);
        scene.Click(ui.VibrationToggle);
        Assert.True(VibrationManager.CanVibrate);
        Assert.False(ui.VibrationOffIcon.ActiveSelf);
        Assert.True(ui.VibrationOnIcon.ActiveSelf);
    }

    [Fact]
    public void Every_button_of_every_screen_and_panel_plays_the_click_sound()
    {
        using var scene = new PlaySceneFixture(developerMode: true);
        // Inactive objects are included because only the menu is up at launch; the other screens'
        // and panels' buttons would otherwise be missed.
        var buttons = scene.Ui.Canvas.GetComponentsInChildren<Host.UI.Button>(includeInactive: true);
        // Guards the loop: a search that found few or no buttons would let it pass without
        // checking much.
        Assert.True(buttons.Length >= 16);
        foreach (var button in buttons)
        {
            var sound = button.GetComponent<ButtonAudioController>();
            // The pattern fails both when the component is missing and when it is there without a
            // sound assigned.
            Assert.True(sound is { Sfx: not null }, $"'{button.Name}' has no click sound.");
        }
        // The toggle carries its click sound in a different component, so the loop above does not
        // cover it.
        Assert.NotNull(scene.Ui.VibrationToggle.GetComponent<ToggleClickSound>());
    }
}

public class MenuShowcaseTests
{
    [Fact]
    public void The_menu_shows_idle_cubes_with_their_figures_that_pop_away_when_play_begins()
    {
        using var scene = new PlaySceneFixture();
        // Kept from before Play, so the same pieces can be checked again once they have popped
        // away.
        var pieces = SceneObject.FindAll<ShowcasePiece>();
        Assert.True(pieces.Length >= 3, $"{pieces.Length} cubes on the menu");
        foreach (var piece in pieces)
        {
            Assert.True(piece.SceneObject.ActiveInHierarchy);
            Assert.NotNull(piece.GetComponentInChildren<Host.Rendering.Animator>());
            // Looks only: nothing a game rule or the physics could take for a cube.
            Assert.Null(piece.GetComponentInChildren<Cube>());
            Assert.Null(piece.GetComponentInChildren<Host.Physics.Collider>());
        }
        Assert.Empty(AllCubes());

        scene.Play();
        // The extra 0.1 s lets the pop-out end before the pieces are expected to be inactive.
        scene.Host.StepSeconds(ShowcasePiece.PopOutSeconds + 0.1f);
        foreach (var piece in pieces) Assert.False(piece.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Idling_on_the_menu_draws_nothing_from_the_game_s_random_generator()
    {
        // Launches with a fixed seed, idles on the menu, then takes the generator's next number. A
        // single draw during the idle time would shift the sequence, so equal results after 0 s
        // and 20 s show that the menu left it alone. The using disposes each scene on return,
        // before the next launch resets the shared static state.
        int DrawAfterMenu(float seconds)
        {
            using var scene = new PlaySceneFixture(seed: 5);
            // Long enough for many idle loops, each of which may pick a variation.
            scene.Host.StepSeconds(seconds);
            return GameRandom.Range(0, int.MaxValue);
        }
        Assert.Equal(DrawAfterMenu(0f), DrawAfterMenu(20f));
    }

    private static List<Cube> AllCubes() => new(SceneObject.FindAll<Cube>());
}
