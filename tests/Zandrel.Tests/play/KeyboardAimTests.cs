using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>Aiming and launching with the keys, which take the launcher's own steps: the same clamp, the same timings, the same rules.</summary>
public class KeyboardAimTests
{
    private static float AimedYaw()
    {
        var forward = PlayHost.Launcher.controlTransform!.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 50f)]
    [InlineData(KeyCode.D, 50f)]
    [InlineData(KeyCode.LeftArrow, -50f)]
    [InlineData(KeyCode.A, -50f)]
    public void A_held_turn_key_turns_the_launcher_up_to_fifty_degrees_and_no_further(KeyCode key, float limit)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        game.Host.Hold(key, 180);

        Assert.Equal(limit, PlayHost.Launcher.Yaw, 0.01f);
        Assert.Equal(limit, AimedYaw(), 0.5f);
        // Turning arms the launcher as a press does, and letting go of the key launches nothing.
        Assert.True(PlayHost.Launcher.HasClicked);
        Assert.NotNull(PlayHost.Launcher.CurrentCube);
        Assert.Equal(0, GameCounters.Launches);
    }

    [Fact]
    public void A_short_press_turns_finely_and_a_long_one_speeds_up()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        // The first frame arms, as a press does; each frame after turns by the key's speed.
        game.Host.Hold(KeyCode.RightArrow, 3);
        float tap = PlayHost.Launcher.Yaw;
        Assert.InRange(tap, 0.5f, 2f);

        game.Host.Hold(KeyCode.RightArrow, 30);
        float halfSecond = PlayHost.Launcher.Yaw - tap;
        // Half a second from 35 toward 95 degrees a second: more than the slow speed gives, less than the fast.
        Assert.InRange(halfSecond, ControlManager.KeyTurnSlowest * 0.5f, ControlManager.KeyTurnFastest * 0.5f);
    }

    // The speed a held key turns at, from the slowest to the fastest over the ramp, then steady.
    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.65f)]
    public void A_held_key_turns_faster_along_its_ramp_and_then_steadily(float heldSeconds)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        game.Host.Input.HoldKey(KeyCode.RightArrow);
        // The first frame arms, as a press does; then the key has been held for the given time.
        game.Step(1 + (int)MathF.Round(heldSeconds * 60f));
        float before = PlayHost.Launcher.Yaw;
        game.Step();
        float perSecond = (PlayHost.Launcher.Yaw - before) * 60f;
        game.Host.Input.ReleaseKey(KeyCode.RightArrow);

        float ramp = MathF.Min(1f, heldSeconds / ControlManager.KeyTurnRampSeconds);
        float expected = ControlManager.KeyTurnSlowest + (ControlManager.KeyTurnFastest - ControlManager.KeyTurnSlowest) * ramp;
        // Within two frames' worth of the ramp (100 degrees a second per second).
        Assert.InRange(perSecond, expected - 4f, expected + 4f);
    }

    [Fact]
    public void Both_directions_at_once_hold_the_aim()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        game.Host.Input.HoldKey(KeyCode.LeftArrow).HoldKey(KeyCode.D);
        game.Step(30);
        Assert.Equal(0f, PlayHost.Launcher.Yaw);
    }

    [Fact]
    public void Space_launches_along_the_aim_exactly_when_a_click_would_with_the_launchers_timings()
    {
        using var game = new PlayHost(openingCubes: false);
        // On the menu's way into play the launcher is not aiming yet: the key does nothing.
        game.Host.Tap(KeyCode.Space);
        Assert.Equal(0, GameCounters.Launches);

        game.WaitForLauncher();
        game.Host.Hold(KeyCode.RightArrow, 20);
        float yaw = PlayHost.Launcher.Yaw;
        var cube = PlayHost.Launcher.CurrentCube!;
        game.Host.Tap(KeyCode.Space);
        Assert.Equal(1, GameCounters.Launches);
        Assert.Null(PlayHost.Launcher.CurrentCube);
        Assert.False(PlayHost.Ui.MenuButton.Interactable);
        game.StepSeconds(0.2f);
        var flight = cube.Transform.Position - FieldLayout.LauncherPosition;
        Assert.Equal(yaw, MathF.Atan2(flight.X, flight.Z) * 180f / MathF.PI, 2f);

        // While the cube flies and the next one is on its way, Space is a click with nothing to launch.
        game.Host.Tap(KeyCode.Space);
        int framesToNext = game.Host.StepUntil(() => PlayHost.Launcher.CurrentCube is not null, 120);
        Assert.Equal(1, GameCounters.Launches);
        // The next cube came 0.75 s (45 frames) after the launch; for its first 0.1 s on the launcher it cannot be sent.
        Assert.InRange(1 + 12 + 2 + framesToNext, 44, 46);
        game.Host.Tap(KeyCode.Space);
        Assert.Equal(1, GameCounters.Launches);
        game.StepSeconds(ControlManager.InputStartDelay);
        game.Host.Tap(KeyCode.Return);
        Assert.Equal(2, GameCounters.Launches);
    }

    [Fact]
    public void Space_sends_a_chosen_booster_and_spends_it_as_a_release_does()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int bombs = GlobalData.BombBoosterCount;
        game.Host.Tap(KeyCode.Alpha2);
        Assert.NotNull(PlayHost.Launcher.CurrentBooster);
        Assert.True(PlayHost.Ui.BombButton.overlay.ActiveSelf);
        game.StepSeconds(ControlManager.InputStartDelay + 0.05f);
        game.Host.Tap(KeyCode.Space);
        Assert.Null(PlayHost.Launcher.CurrentBooster);
        Assert.Equal(bombs - 1, GlobalData.BombBoosterCount);
        Assert.Equal(1, GameCounters.BoostersUsed);
    }

    [Fact]
    public void The_booster_keys_act_only_where_a_click_on_the_button_would()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var ui = PlayHost.Ui;

        game.Host.Tap(KeyCode.Alpha1);
        Assert.Equal(BoosterType.Life, PlayHost.Launcher.CurrentBooster!.type);
        game.Host.Tap(KeyCode.Keypad2);
        Assert.Equal(BoosterType.Bomb, PlayHost.Launcher.CurrentBooster!.type);
        Assert.False(ui.LifeButton.overlay.ActiveSelf);

        // The key of an empty booster opens its refill offer, as a tap does; the bomb stays loaded.
        game.StepSeconds(0.2f);
        ui.LifeButton.UpdateCountIndicator(-ui.LifeButton.Count);
        game.Host.Tap(KeyCode.Alpha1);
        Assert.True(ui.BoosterPanels.Offer.SceneObject.ActiveSelf);
        Assert.Equal(BoosterType.Bomb, PlayHost.Launcher.CurrentBooster!.type);
        ui.BoosterPanels.NoThanksButton.Press();
        game.StepSeconds(0.3f);

        // While a launched cube flies every button is off: the keys wait like the buttons.
        game.Host.Tap(KeyCode.Space);
        game.FinishTurn();
        Assert.NotNull(PlayHost.Launcher.CurrentCube);
        game.Host.Tap(KeyCode.Space);
        Assert.False(ui.BombButton.Button.Interactable);
        game.Host.Tap(KeyCode.Alpha2);
        game.StepSeconds(0.3f);
        Assert.Null(PlayHost.Launcher.CurrentBooster);
    }

    [Fact]
    public void The_keys_and_the_pointer_share_one_aim_and_a_press_on_the_interface_still_launches_nothing()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        game.Host.Hold(KeyCode.LeftArrow, 20);
        float keyed = PlayHost.Launcher.Yaw;
        Assert.True(keyed < -5f);

        // A drag on the field goes on from the keys' aim, and its release launches.
        var from = PlayHost.At(0.5f, 0.6f);
        game.Host.Input.PressAt(from);
        game.Step();
        game.Host.Input.MoveTo(from + new Vector2(20f, 0f));
        game.Step(2);
        Assert.True(PlayHost.Launcher.Yaw > keyed);
        Assert.True(PlayHost.Launcher.Yaw < 0f);
        game.Host.Input.Release();
        game.Step();
        Assert.Equal(1, GameCounters.Launches);
        game.FinishTurn();

        // Armed by a key, a click that starts on a button is the button's: its release does not launch.
        game.Host.Hold(KeyCode.RightArrow, 5);
        Assert.True(PlayHost.Launcher.HasClicked);
        game.ClickOn(PlayHost.Ui.LifeButton);
        Assert.Equal(1, GameCounters.Launches);
        Assert.NotNull(PlayHost.Launcher.CurrentBooster);
    }

    [Fact]
    public void Alt_enter_and_f11_switch_full_screen_without_launching()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        Assert.False(Screen.FullScreen);
        game.Host.Tap(KeyCode.Return, with: KeyCode.LeftAlt);
        Assert.True(Screen.FullScreen);
        Assert.Equal(0, GameCounters.Launches);
        game.Host.Tap(KeyCode.F11);
        Assert.False(Screen.FullScreen);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
    }
}
