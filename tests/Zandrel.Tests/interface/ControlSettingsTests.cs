/*
 * Drives the settings and keys panels with real clicks and key taps, then checks captions, stored
 * values and what the keys do in play. OpenKeys goes through OpenSettings, and both need a
 * PlayHost whose launcher is ready. To prove that a choice is kept, two tests close one PlayHost
 * and start a second on the same temporary data folder.
 */
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.UI;
using Host;
using Host.Storage;
using Host.UI;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Interface;

/// <summary>The settings' aim sensitivity and play keys: chosen in the panel, used at once, kept with the window settings.</summary>
public class ControlSettingsTests
{
    /// <summary>
    /// The action's number is the index into keyCaptions, so the captions must stay in the order of
    /// PlayAction. The button sits on the caption's parent, not on the caption.
    /// </summary>
    private static Button KeyButton(PlayAction action) =>
        PlayHost.Ui.SettingsMenu.keyCaptions[(int)action].Transform.Parent!.SceneObject.GetComponent<Button>()!;

    private static string KeyCaption(PlayAction action) => PlayHost.Ui.SettingsMenu.keyCaptions[(int)action].Text;

    private static void OpenSettings(PlayHost game)
    {
        game.ClickOn(PlayHost.Ui.GameSettingsButton);
        // Half a second outlasts the first 0.3 s in which a newly shown panel ignores presses;
        // without it the next click could be lost.
        game.Host.StepSeconds(0.5f);
    }

    private static void OpenKeys(PlayHost game)
    {
        OpenSettings(game);
        game.ClickOn(PlayHost.Ui.SettingsMenu.keysButton!);
        game.Host.StepSeconds(0.5f);
        Assert.True(PlayHost.Ui.SettingsMenu.keysPanel!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_launch_key_launches_in_place_of_Space_and_is_kept_for_the_next_run()
    {
        string folder = Directory.CreateTempSubdirectory("zandrel-test-").FullName;
        // The block form ends the first run before the second one opens the same folder.
        using (var game = new PlayHost(openingCubes: false, dataFolder: folder))
        {
            game.WaitForLauncher();
            OpenKeys(game);
            game.ClickOn(KeyButton(PlayAction.Launch));
            Assert.Equal(SettingsMenu.WaitingCaption, KeyCaption(PlayAction.Launch));
            // A key the interface keeps is passed over; the wait goes on.
            game.Host.Tap(KeyCode.Tab);
            Assert.Equal(PlayAction.Launch, PlayHost.Ui.SettingsMenu.WaitingForKey);
            game.Host.Tap(KeyCode.L);
            Assert.Equal("L", KeyCaption(PlayAction.Launch));
            Assert.Equal((int)KeyCode.L, WindowSettings.KeyFor("launch"));
            // Esc: back to the settings, then out of them.
            game.Host.Tap(KeyCode.Escape);
            Assert.False(PlayHost.Ui.SettingsMenu.keysPanel!.ActiveSelf);
            Assert.True(PlayHost.Ui.SettingsMenu.settingsPanel.ActiveSelf);
            game.Host.Tap(KeyCode.Escape);
            Assert.False(PlayHost.Ui.SettingsMenu.settingsPanel.ActiveSelf);
            game.Host.StepSeconds(0.2f);

            game.Host.Tap(KeyCode.Space);
            // Space must have lost its role, not merely gained a companion: still 0 launches here,
            // then 1 after L.
            Assert.Equal(0, GameCounters.Launches);
            game.Host.Tap(KeyCode.L);
            Assert.Equal(1, GameCounters.Launches);
            // Enter stays a launch key whatever was chosen.
            game.FinishTurn();
            game.Host.Tap(KeyCode.Return);
            Assert.Equal(2, GameCounters.Launches);
        }

        using var again = new PlayHost(openingCubes: false, dataFolder: folder);
        again.WaitForLauncher();
        again.Host.Tap(KeyCode.L);
        // One, not three: the count starts afresh with the new run, and L launches without being
        // chosen again.
        Assert.Equal(1, GameCounters.Launches);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Choosing_a_key_another_action_has_swaps_them_and_Esc_gives_up_without_closing_the_keys_panel()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        OpenKeys(game);

        game.ClickOn(KeyButton(PlayAction.AimLeft));
        game.Host.Tap(KeyCode.D);
        Assert.Equal("D", KeyCaption(PlayAction.AimLeft));
        // The two actions trade keys: left had A and right had D, so giving D to left hands A to
        // right and no action is left without a key.
        Assert.Equal("A", KeyCaption(PlayAction.AimRight));

        game.ClickOn(KeyButton(PlayAction.Bomb));
        game.Host.Tap(KeyCode.Escape);
        Assert.True(PlayHost.Ui.SettingsMenu.keysPanel!.ActiveSelf);
        // Esc ends the wait without becoming the bomb's key, so the caption returns to 2 and the
        // panel stays open.
        Assert.Equal("2", KeyCaption(PlayAction.Bomb));
        Assert.Null(PlayHost.Ui.SettingsMenu.WaitingForKey);

        // BACK (the keys panel's main button, under Enter) and the settings' CLOSE.
        game.Host.Tap(KeyCode.Return);
        Assert.False(PlayHost.Ui.SettingsMenu.keysPanel!.ActiveSelf);
        game.Host.Tap(KeyCode.Escape);
        game.Host.StepSeconds(0.2f);
        game.Host.Hold(KeyCode.D, 30);
        // Negative yaw is a turn to the left. D turned right before the swap, so the sign shows
        // that play uses the new key, not just the caption.
        Assert.True(PlayHost.Launcher.Yaw < -5f, $"D now turns left, yaw {PlayHost.Launcher.Yaw}");
    }

    [Fact]
    public void The_aim_slider_sets_the_sensitivity_at_once_and_the_next_run_keeps_it()
    {
        string folder = Directory.CreateTempSubdirectory("zandrel-test-").FullName;
        using (var game = new PlayHost(openingCubes: false, dataFolder: folder))
        {
            game.WaitForLauncher();
            OpenSettings(game);
            var slider = PlayHost.Ui.SettingsMenu.aimSlider!;
            Assert.Equal(SettingsMenu.AimToSteps(1f), (int)slider.Value);
            slider.Value = SettingsMenu.AimSteps;
            // Read right after the slider is set, with no frame stepped and the panel still open.
            // The ends of the slider are 2 at AimSteps and 0.5 at zero, with 1 as the starting
            // sensitivity.
            Assert.Equal(2f, ControlManager.AimSensitivity);
            Assert.Equal("2.00\u00d7", PlayHost.Ui.SettingsMenu.aimText!.Text);
            slider.Value = 0f;
            Assert.Equal(0.5f, ControlManager.AimSensitivity);
            game.ClickOn(PlayHost.Ui.SettingsCloseButton);
        }
        // The sensitivity is static and would outlive the first run. Setting it to 1 here means
        // that the 0.5 found below can only have been read back from the folder.
        ControlManager.AimSensitivity = 1f;

        using var again = new PlayHost(openingCubes: false, dataFolder: folder);
        Assert.Equal(0.5f, ControlManager.AimSensitivity);
        Directory.Delete(folder, recursive: true);
    }
}
