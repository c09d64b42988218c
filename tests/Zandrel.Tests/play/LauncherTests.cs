/*
 * Drives the launcher with simulated pointer input and checks the turn, the launch and the loading
 * of the next cube. Each test builds its own PlayHost without opening cubes and calls
 * WaitForLauncher before it presses or launches, since a launch needs a waiting cube and enabled
 * input. From there a press arms the launcher, movement turns it, and the release sends the cube
 * and starts the delay to the next one. Some tests set or wrap static members such as
 * AimSensitivity, EnableInput and OnBoosterUsed, which are not tied to one game.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>The launcher as the player drives it: pressing, dragging, releasing.</summary>
public class LauncherTests
{
    /// <summary>
    /// A drag turns the launcher by 80 / 60 degrees for each percent of the window's width. A share
    /// of 0.15 gives 15 × 80 / 60 = 20 degrees, while a full width would give 133 and is held at
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(-1f, -50f)]
    [InlineData(0.15f, 20f)]
    public void Dragging_turns_the_launcher_within_fifty_degrees(float share, float expectedYaw)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var from = PlayHost.At(0.5f, 0.6f);
        game.Host.Input.PressAt(from);
        game.Step();
        for (int i = 1; i <= 10; i++)
        {
            game.Host.Input.MoveTo(from + new Vector2(PlayHost.Width * share * i / 10f, 0f));
            game.Step();
        }
        game.Step();

        Assert.True(PlayHost.Launcher.HasClicked);
        Assert.Equal(expectedYaw, PlayHost.Launcher.Yaw, 0.5f);
        // Yaw is only the launcher's own number, so the pivot's real heading is checked as well.
        // Atan2 of X over Z gives 0 straight ahead and positive angles to the right.
        var forward = PlayHost.Launcher.controlTransform!.Forward;
        Assert.Equal(expectedYaw, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.5f);
    }

    /// <summary>The same drag, a sixth of the screen over a quarter of a second, at four frame rates: one angle.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_drag_turns_the_launcher_by_its_length_at_any_frame_rate(int framesPerSecond)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        float frame = 1f / framesPerSecond;
        // Whole-number division gives 7 frames at 30 a second, slightly under a quarter of a
        // second. The drag still covers its full length, because i / frames ends at 1.
        int frames = framesPerSecond / 4;
        var from = PlayHost.At(0.5f, 0.6f);
        game.Host.Input.PressAt(from);
        game.Host.StepFor(frame);
        for (int i = 1; i <= frames; i++)
        {
            game.Host.Input.MoveTo(from + new Vector2(PlayHost.Width / 6f * i / frames, 0f));
            game.Host.StepFor(frame);
        }
        game.Host.StepFor(frame, 2);

        // 16.7 % of the width × 80 degrees per percent per 60 Hz frame = 22.2 degrees, as a 60 Hz drag always turned.
        Assert.Equal(100f / 6f * 80f / 60f, PlayHost.Launcher.Yaw, 0.05f);
    }

    /// <summary>
    /// At sensitivity 1 this drag of 0.15 of the width gives 20 degrees, so 0.5 gives 10 and 2
    /// gives 40. The last two rows show the limits: 5 acts as 2 and 0.1 acts as 0.5. All the angles
    /// stay below 50, so the launcher's own clamp plays no part.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f)]
    [InlineData(2f, 40f)]
    [InlineData(5f, 40f)]
    [InlineData(0.1f, 10f)]
    public void The_aim_sensitivity_scales_the_drag_within_its_range(float sensitivity, float expectedYaw)
    {
        using var game = new PlayHost(openingCubes: false);
        ControlManager.AimSensitivity = sensitivity;
        try
        {
            game.WaitForLauncher();
            var from = PlayHost.At(0.5f, 0.6f);
            game.Host.Drag(from, from + new Vector2(PlayHost.Width * 0.15f, 0f), 10);
            // The release launched; the angle it left on the pivot is the aim it flew.
            Assert.Equal(expectedYaw, PlayHost.Launcher.Yaw, 0.5f);
        }
        finally
        {
            // The sensitivity is static and would otherwise carry over into later tests.
            ControlManager.AimSensitivity = 1f;
        }
    }

    [Fact]
    public void A_press_and_release_between_two_frames_launch_the_waiting_cube()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var latch = new PressLatch(3);
        game.Host.Input.MoveTo(PlayHost.At(0.5f, 0.6f));
        game.Step();
        // Both changes are sampled before any frame reads the button, so it is already up again at
        // the first read. The latch has to report the press on that read and the release on the
        // next one, as the launcher needs to see both to launch.
        latch.Sample(0, true);
        latch.Sample(0, false);
        game.Host.Input.Buttons[0] = latch.Read(0, false);
        game.Step();
        game.Host.Input.Buttons[0] = latch.Read(0, false);
        game.Step();

        Assert.Equal(1, GameCounters.Launches);
    }

    /// <summary>
    /// The 20 steps add up to 2 pixels, yet the yaw must be exactly 0: movements below the
    /// threshold are dropped frame by frame and do not accumulate.
    /// </summary>
    [Fact]
    public void A_tiny_movement_does_not_turn_the_launcher()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var from = PlayHost.At(0.5f, 0.6f);
        game.Host.Input.PressAt(from);
        game.Step();
        // 0.1 pixels of 1080 a frame is under a hundredth of a percent.
        for (int i = 1; i <= 20; i++)
        {
            game.Host.Input.MoveTo(from + new Vector2(0.1f * i, 0f));
            game.Step();
        }
        Assert.Equal(0f, PlayHost.Launcher.Yaw);
    }

    [Fact]
    public void A_press_over_the_interface_neither_arms_nor_launches()
    {
        using var game = new PlayHost(openingCubes: false);
        var canvas = InterfaceFactory.CreateCanvas("Test Canvas");
        var button = InterfaceFactory.CreateButton("Test Button", canvas.Transform, "Tap");
        button.AnchoredTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 600f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        game.WaitForLauncher();
        var waiting = PlayHost.Launcher.CurrentCube;

        // Confirms that the pointer really is over the button; without this the checks below could
        // pass for the wrong reason.
        Assert.True(EventSystem.IsOverInterface(Input.WindowToScreen(PlayHost.At(0.5f, 0.5f))));
        // The pointer moves by only a fiftieth of the width and stays on the large button, so the
        // button still counts one click.
        game.Host.Drag(PlayHost.At(0.5f, 0.5f), PlayHost.At(0.52f, 0.5f), 4);
        game.StepSeconds(1f);

        Assert.Equal(1, clicks);
        Assert.False(PlayHost.Launcher.HasClicked);
        Assert.Equal(0, GameCounters.Launches);
        Assert.Same(waiting, PlayHost.Launcher.CurrentCube);

        // A press beside the button is the player's again.
        game.Host.Click(PlayHost.At(0.5f, 0.85f));
        Assert.Equal(1, GameCounters.Launches);
    }

    [Fact]
    public void The_next_cube_arrives_three_quarters_of_a_second_after_a_launch_and_input_a_tenth_later()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var enabled = new List<(bool Value, float Time)>();
        var blocker = _Zandrel.Scripts.UI.InputBlocker.EnableInput!;
        // The wrapper notes each call with its time and then passes it on to the previous handler,
        // so that input is still switched off and on as in play.
        _Zandrel.Scripts.UI.InputBlocker.EnableInput = value => { enabled.Add((value, Time.UnscaledTime)); blocker(value); };

        game.Launch();
        float launched = Time.UnscaledTime;
        Assert.Null(PlayHost.Launcher.CurrentCube);
        game.Host.StepUntil(() => PlayHost.Launcher.CurrentCube is not null, 120);
        Assert.Equal(ControlManager.NextCubeDelay, Time.UnscaledTime - launched, 0.02f);
        Assert.Equal(GlobalData.CurrentValue, PlayHost.Launcher.CurrentCube!.Value);

        game.StepSeconds(0.3f);
        // Exactly two calls are expected: off at the launch, then on once both delays have passed,
        // 0.75 + 0.1 = 0.85 seconds later.
        Assert.Equal(2, enabled.Count);
        Assert.False(enabled[0].Value);
        Assert.True(enabled[1].Value);
        Assert.Equal(ControlManager.NextCubeDelay + ControlManager.InputStartDelay, enabled[1].Time - enabled[0].Time, 0.02f);
    }

    /// <summary>Nothing waits on the launcher and nothing aims: no input routine and no path drawn.</summary>
    private static void AssertLauncherIdle()
    {
        Assert.Null(PlayHost.Launcher.CurrentCube);
        Assert.Empty(PlayHost.Launcher.routines);
        Assert.False(PlayHost.Trajectory.lineRenderer!.Enabled);
    }

    [Fact]
    public void A_pause_within_the_next_cube_delay_holds_the_next_cube_until_play_resumes()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var settings = PlayHost.Ui.SettingsMenu;

        game.Launch();
        game.StepSeconds(0.3f);
        // The settings open within the next cube's delay and pause the game.
        settings.OpenSettingsMenu();
        Assert.Equal(0f, Time.TimeScale);

        // Far longer than the rest of the delay, so a next cube timed on real time would have
        // arrived by now.
        game.StepSeconds(2f);
        AssertLauncherIdle();

        settings.CloseSettingsMenu();
        game.Host.StepUntil(() => PlayHost.Launcher.CurrentCube is not null, 120);
        // A new cube can't be sent during its first tenth of a second, so the launch waits that
        // out with a small margin.
        game.StepSeconds(ControlManager.InputStartDelay + 0.05f);
        game.Launch();
        Assert.Equal(2, GameCounters.Launches);
    }

    [Fact]
    public void A_game_lost_within_the_next_cube_delay_loads_no_next_cube_and_aims_at_nothing()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var enabled = new List<bool>();
        var blocker = _Zandrel.Scripts.UI.InputBlocker.EnableInput!;
        _Zandrel.Scripts.UI.InputBlocker.EnableInput = value => { enabled.Add(value); blocker(value); };

        game.Launch();
        game.StepSeconds(0.2f);
        // As the danger zone ends the game.
        GameStateManager.CurrentState = GameState.LevelFailed;
        game.StepSeconds(2f);

        AssertLauncherIdle();
        // The launch switched input off, and only the arrival of a next cube would switch it on
        // again. With the game lost, no such call may follow.
        Assert.Equal([false], enabled);
        Assert.Equal(1, GameCounters.Launches);
    }

    [Fact]
    public void A_launched_cube_follows_the_drawn_path_at_forty_units_a_second_and_is_pushed_on()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        // The cube, the line's end and the path's length are taken before the launch, which leaves
        // CurrentCube null.
        var cube = PlayHost.Launcher.CurrentCube!;
        var line = PlayHost.Trajectory.lineRenderer!;
        var end = line.GetPosition(line.PositionCount - 1);
        // Adds the way from the cube to the line's first point and from there to its last. Points
        // in between are not followed, so the sum relies on a straight line.
        float length = Vector3.Distance(cube.Transform.Position, line.GetPosition(0)) + Vector3.Distance(line.GetPosition(0), end);

        game.Launch();
        float start = Time.UnscaledTime;
        // The cube's height is replaced by that of the end point, so only the distance over the
        // floor decides when it has arrived.
        game.Host.StepUntil(() => Vector3.Distance(cube.Transform.Position with { Y = end.Y }, end) < 0.05f, 240);
        // Forty units a second is 0.025 seconds a unit: a path of 20 units would take half a
        // second.
        Assert.Equal(length * 0.025f, Time.UnscaledTime - start, 0.04f);
        Assert.Equal(0f, cube.Transform.Position.Y, 0.05f);
        game.StepSeconds(0.1f);
        // Then the push: on at about 35 / mass units a second, straight ahead.
        Assert.True(cube.RigidBody.Velocity.Z > 3f, $"the cube should slide on after its path, velocity {cube.RigidBody.Velocity}");
        Assert.Equal(1, GameCounters.Launches);
    }

    [Fact]
    public void The_booster_spend_step_never_outlives_the_launcher()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int spent = 0;
        // The step runs once at the launch and is then cleared, so a later launch can't spend a
        // second booster.
        ControlManager.OnBoosterUsed = () => spent++;
        game.Launch();
        Assert.Equal(1, spent);
        Assert.Null(ControlManager.OnBoosterUsed);

        game.WaitForLauncher();
        ControlManager.OnBoosterUsed = () => spent++;
        // This time the step is set but nothing is launched. Reloading the scene must drop it
        // without running it, which is why the count is still 1 after the launch in the new scene.
        SceneManager.LoadScene(0);
        game.Step(2);
        Assert.Null(ControlManager.OnBoosterUsed);
        // The reloaded scene opens on the menu.
        SceneObject.FindFirst<Vantor.Scripts.UI.UIManager>()!.OnPlayButtonClick();
        game.WaitForLauncher();
        game.Launch();
        Assert.Equal(1, spent);
    }

    // A press held on the field while the level is lost: the lose screen comes up, and letting go there sends nothing.
    [Fact]
    public void A_press_held_when_the_level_is_lost_launches_nothing_when_released_on_the_lose_screen()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var waiting = PlayHost.Launcher.CurrentCube;
        var from = PlayHost.At(0.5f, 0.6f);
        game.Host.Input.PressAt(from);
        game.Step(3);
        game.Host.Input.MoveTo(from + new Vector2(PlayHost.Width * 0.1f, 0f));
        game.Step(3);
        Assert.True(PlayHost.Launcher.HasClicked);

        GameStateManager.CurrentState = GameState.LevelFailed;
        // The button stays down for some frames after the loss, so the release comes when the game
        // is already in its lost state.
        game.Step(5);
        game.Host.Input.Release();
        game.StepSeconds(1f);

        Assert.Equal(0, GameCounters.Launches);
        // The same cube must still be waiting on the launcher, neither sent nor replaced.
        Assert.Same(waiting, PlayHost.Launcher.CurrentCube);
        Assert.True(waiting!.IsWaiting);
        Assert.Empty(game.Log.Errors);
    }
}
