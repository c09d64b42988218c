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
        var forward = PlayHost.Launcher.controlTransform!.Forward;
        Assert.Equal(expectedYaw, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.5f);
    }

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

        Assert.True(EventSystem.IsOverInterface(Input.WindowToScreen(PlayHost.At(0.5f, 0.5f))));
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
        _Zandrel.Scripts.UI.InputBlocker.EnableInput = value => { enabled.Add((value, Time.UnscaledTime)); blocker(value); };

        game.Launch();
        float launched = Time.UnscaledTime;
        Assert.Null(PlayHost.Launcher.CurrentCube);
        game.Host.StepUntil(() => PlayHost.Launcher.CurrentCube is not null, 120);
        Assert.Equal(ControlManager.NextCubeDelay, Time.UnscaledTime - launched, 0.02f);
        Assert.Equal(GlobalData.CurrentValue, PlayHost.Launcher.CurrentCube!.Value);

        game.StepSeconds(0.3f);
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
        // The waiting cube is a 2; merging it into this one makes the first 4, a new highest cube, whose panel pauses.
        PlayHost.CubeAt(2, new Vector3(0f, 0f, 3f));
        game.StepSeconds(0.5f);
        var panel = PlayHost.Ui.ScorePanel;

        game.Launch();
        float launched = Time.UnscaledTime;
        game.Host.StepUntil(() => panel.SceneObject.ActiveSelf, 60);
        Assert.True(Time.UnscaledTime - launched < ControlManager.NextCubeDelay, "the panel should open before the next cube is due");
        Assert.Equal(0f, Time.TimeScale);

        game.StepSeconds(2f);
        AssertLauncherIdle();

        game.Host.StepUntil(() => panel.panelTransform.LocalScale == Vector3.One && PlayHost.Ui.ScorePanelButton.Interactable, 120);
        game.ClickOn(PlayHost.Ui.ScorePanelButton);
        game.Host.StepUntil(() => !panel.SceneObject.ActiveSelf, 120);
        Assert.NotNull(PlayHost.Launcher.CurrentCube);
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
        Assert.Equal([false], enabled);
        Assert.Equal(1, GameCounters.Launches);
    }

    [Fact]
    public void A_launched_cube_follows_the_drawn_path_at_forty_units_a_second_and_is_pushed_on()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var cube = PlayHost.Launcher.CurrentCube!;
        var line = PlayHost.Trajectory.lineRenderer!;
        var end = line.GetPosition(line.PositionCount - 1);
        float length = Vector3.Distance(cube.Transform.Position, line.GetPosition(0)) + Vector3.Distance(line.GetPosition(0), end);

        game.Launch();
        float start = Time.UnscaledTime;
        game.Host.StepUntil(() => Vector3.Distance(cube.Transform.Position with { Y = end.Y }, end) < 0.05f, 240);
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
        ControlManager.OnBoosterUsed = () => spent++;
        game.Launch();
        Assert.Equal(1, spent);
        Assert.Null(ControlManager.OnBoosterUsed);

        game.WaitForLauncher();
        ControlManager.OnBoosterUsed = () => spent++;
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
        game.Step(5);
        game.Host.Input.Release();
        game.StepSeconds(1f);

        Assert.Equal(0, GameCounters.Launches);
        Assert.Same(waiting, PlayHost.Launcher.CurrentCube);
        Assert.True(waiting!.IsWaiting);
        Assert.Empty(game.Log.Errors);
    }
}
