/*
 * Drives a running game through the host's pad input and checks what the launcher, the settings
 * panel and the menu focus make of it. A test builds its host first, because the launcher and the
 * interface are then reached through it, sets the stick or a button, and steps frames so that the
 * input is read. A lean or a held button stays in force until it is changed, so the tests centre
 * the stick or release the button before measuring something else. Launches, boosters used and the
 * time scale are read from shared static state.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Interface;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>A game pad through the host's input, scripted as the device state the window backend reads.</summary>
public class PadTests
{
    /// <summary>
    /// The yaw builds up over frames while the stick leans, so the checks compare how far it has
    /// moved after equal runs of twenty frames.
    /// </summary>
    [Fact]
    public void The_stick_and_the_d_pad_aim_and_A_launches()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();

        // Within the dead zone nothing turns; leaning right turns right, by how far it leans.
        game.Host.Input.TiltStick(new Vector2(0.2f, 0f));
        game.Host.Step(20);
        Assert.Equal(0f, PlayHost.Launcher.Yaw);
        game.Host.Input.TiltStick(new Vector2(0.55f, 0.1f));
        game.Host.Step(20);
        float halfLean = PlayHost.Launcher.Yaw;
        // The reading for the half lean is taken before the stick is centred, and the next run
        // then starts from rest.
        game.Host.Input.TiltStick(Vector2.Zero);
        game.Host.Step();
        Assert.InRange(halfLean, 3f, 12f);
        game.Host.Input.TiltStick(new Vector2(1f, 0f));
        game.Host.Step(20);
        // The yaw still contains the half lean's turn, so that is subtracted first: with 6 from
        // the half lean, the full lean has to bring the total above 12.
        Assert.True(PlayHost.Launcher.Yaw - halfLean > halfLean, "a full lean turns faster than a half one");
        game.Host.Input.TiltStick(Vector2.Zero);

        game.Host.Input.HoldPad(PadButton.DpadLeft);
        // Long enough to swing from the right across to the left limit, where the yaw must stop
        // and not run past it.
        game.Host.Step(240);
        game.Host.Input.ReleasePad(PadButton.DpadLeft);
        game.Host.Step();
        Assert.Equal(-ControlManager.MaximumYaw, PlayHost.Launcher.Yaw, 0.01f);
        // Aiming has launched nothing so far, so the count of 1 below comes from the A button.
        Assert.Equal(0, GameCounters.Launches);

        game.Host.TapPad(PadButton.A);
        Assert.Equal(1, GameCounters.Launches);
    }

    [Fact]
    public void B_or_Start_open_and_close_the_settings_and_X_and_Y_choose_the_boosters()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var ui = PlayHost.Ui;

        game.Host.TapPad(PadButton.B);
        Assert.True(ui.SettingsMenu.settingsPanel.ActiveSelf);
        // Opening the panel stops game time; the scale has to be back at 1 once it is closed.
        Assert.Equal(0f, Time.TimeScale);
        // With the panel on top, A is the panel's (its close button) and launches nothing.
        game.Host.StepSeconds(0.5f);
        game.Host.TapPad(PadButton.A);
        Assert.False(ui.SettingsMenu.settingsPanel.ActiveSelf);
        Assert.Equal(0, GameCounters.BoostersUsed);

        game.Host.TapPad(PadButton.Start);
        Assert.True(ui.SettingsMenu.settingsPanel.ActiveSelf);
        // The panel was opened by Start and is closed by B, so the two buttons need not be used in
        // matching pairs.
        game.Host.TapPad(PadButton.B);
        Assert.False(ui.SettingsMenu.settingsPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        game.WaitForLauncher();
        game.Host.TapPad(PadButton.X);
        Assert.Equal(BoosterType.Life, PlayHost.Launcher.CurrentBooster!.type);
        // Y is pressed with the life booster still loaded and no launch between, so it replaces
        // the choice.
        game.Host.TapPad(PadButton.Y);
        Assert.Equal(BoosterType.Bomb, PlayHost.Launcher.CurrentBooster!.type);
    }

    [Fact]
    public void On_the_menu_the_d_pad_and_a_flick_move_the_focus_A_presses_and_Start_opens_the_settings()
    {
        using var scene = new PlaySceneFixture(returningPlayer: true);
        var ui = scene.Ui;
        scene.Host.Step(2);

        scene.Host.Input.TiltStick(new Vector2(0.1f, 0.9f));
        scene.Host.Step(3);
        Assert.NotSame(ui.PlayButton, InterfaceFocus.Focused);
        // Centring ends the flick, so the next focus move is the d-pad's own.
        scene.Host.Input.TiltStick(Vector2.Zero);
        scene.Host.Step();
        scene.Host.TapPad(PadButton.DpadUp);
        Assert.Same(ui.PlayButton, InterfaceFocus.Focused);
        Assert.True(InterfaceFocus.ShowsFocus);

        scene.Host.TapPad(PadButton.Start);
        Assert.True(ui.SettingsMenu.settingsPanel.ActiveSelf);
        scene.Host.TapPad(PadButton.B);
        Assert.False(ui.SettingsMenu.settingsPanel.ActiveSelf);

        // A presses whatever has the focus, so this also shows that closing the settings left the
        // play button focused.
        scene.Host.TapPad(PadButton.A);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_its_lean()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        game.Host.Input.TiltStick(new Vector2(1f, 0f));
        game.Host.Step(10);
        float yaw = PlayHost.Launcher.Yaw;
        Assert.True(yaw > 0f);
        // The lean is still fully right when the pad goes, and the test does not centre it, so the
        // zero stick at the end comes from the disconnection.
        game.Host.Input.ConnectPad(false);
        game.Host.Step(10);
        // The ten frames since the disconnection may add at most 0.5 to the yaw.
        Assert.Equal(yaw, PlayHost.Launcher.Yaw, 0.5f);
        Assert.False(Input.PadConnected);
        Assert.Equal(Vector2.Zero, Input.LeftStick);
    }
}
