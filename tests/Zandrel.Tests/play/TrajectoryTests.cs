using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Host;
using Host.Physics;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>The drawn path: its points, its markers, and what a launched cube is given to follow.</summary>
public class TrajectoryTests
{
    private static Vector3[] Points()
    {
        var line = PlayHost.Trajectory.lineRenderer!;
        var points = new Vector3[line.PositionCount];
        line.GetPositions(points);
        return points;
    }

    [Fact]
    public void With_nothing_ahead_the_line_has_two_points_and_no_bend()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var trajectory = PlayHost.Trajectory;
        var points = Points();

        Assert.Equal(2, points.Length);
        var origin = trajectory.Transform.Position;
        Assert.Equal(origin, points[0]);
        Assert.Equal(origin + Vector3.UnitZ * (trajectory.initialDistance - 4f), points[1], new Vector3Comparer(1e-3f));
        Assert.Equal(RaycastReflection.HiddenMidCap, trajectory.midCapSprite!.Position);
        Assert.Equal(points[1], trajectory.arrowSprite!.Position);
        Assert.Equal(points[0], trajectory.startCapSprite!.Position);
        Assert.True(trajectory.lineRenderer!.Enabled);
    }

    [Fact]
    public void Aimed_at_a_cube_of_the_waiting_value_the_line_ends_on_it()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var target = PlayHost.CubeAt(GlobalData.CurrentValue, new Vector3(0f, 0f, 2f));
        game.StepSeconds(1f);
        var points = Points();

        Assert.Equal(2, points.Length);
        Assert.True(Physics.Raycast(points[0], Vector3.UnitZ, out var hit, 30f));
        Assert.Same(target.SceneObject, hit.SceneObject);
        Assert.Equal(hit.Point, points[1], new Vector3Comparer(1e-3f));
        Assert.Equal(RaycastReflection.HiddenMidCap, PlayHost.Trajectory.midCapSprite!.Position);
    }

    [Fact]
    public void Aimed_at_a_cube_of_another_value_the_line_bounces_off_it()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        PlayHost.CubeAt(GlobalData.CurrentValue * 2, new Vector3(0f, 0f, 2f));
        game.StepSeconds(1f);
        var points = Points();

        Assert.Equal(3, points.Length);
        // Straight back from the face it hit, at the height of the hit.
        Assert.True(points[2].Z < points[1].Z);
        Assert.Equal(points[1], PlayHost.Trajectory.midCapSprite!.Position);
    }

    [Fact]
    public void Aimed_at_a_side_wall_the_line_reflects_once_onto_a_cube_and_the_cube_follows_it_there()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int value = GlobalData.CurrentValue;
        // Off the right wall at 40 degrees and back across the field.
        var target = PlayHost.CubeAt(value, new Vector3(-1.5f, 0f, 9f));
        game.StepSeconds(1f);
        var from = PlayHost.At(0.5f, 0.8f);
        game.Host.Input.PressAt(from);
        game.Step();
        float share = 40f / SensiblePlayer.DegreesPerShare;
        for (int i = 1; i <= 10; i++)
        {
            game.Host.Input.MoveTo(from + new Vector2(PlayHost.Width * share * i / 10f, 0f));
            game.Step();
        }
        game.Step();
        var points = Points();
        Assert.Equal(3, points.Length);
        Assert.Equal(_Zandrel.Scripts.Game.Setup.FieldLayout.HalfWidth, points[1].X, 0.01f);
        Assert.True(Physics.Raycast(points[1], points[2] - points[1], out var hit, 30f));
        Assert.Same(target.SceneObject, hit.SceneObject);

        game.Host.Input.Release();
        game.StepSeconds(2.5f);
        Assert.False(target.SceneObject.IsAlive);
        Assert.Equal(1, GameCounters.Merges);
        Assert.Equal(value * 2, GlobalData.CurrentScore);
    }

    [Fact]
    public void Releasing_hands_the_drawn_points_to_the_cube_and_hides_the_preview()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var trajectory = PlayHost.Trajectory;
        var drawn = Points();
        var handed = trajectory.StopRaycast();

        Assert.Equal(drawn, handed);
        Assert.False(trajectory.lineRenderer!.Enabled);
        Assert.False(trajectory.arrowSprite!.SceneObject.ActiveSelf);
        Assert.False(trajectory.midCapSprite!.SceneObject.ActiveSelf);
        Assert.False(trajectory.startCapSprite!.SceneObject.ActiveSelf);
        Assert.Equal(3f, Cube.PathLength(Vector3.Zero, [Vector3.UnitX, new Vector3(1f, 0f, 2f)]), 1e-5f);

        // The launcher hands the same array out again for a line of as many points: it must hold the new line.
        var first = handed.ToArray();
        PlayHost.CubeAt(GlobalData.CurrentValue, new Vector3(0f, 0f, 2f));
        trajectory.StartRaycast();
        game.StepSeconds(1f);
        var redrawn = Points();
        var again = trajectory.StopRaycast();
        Assert.Equal(redrawn, again);
        Assert.Equal(first.Length, again.Length);
        Assert.NotEqual(first[^1], again[^1]);
    }

    /// <summary>
    /// The line is worked out again only when something it depends on changed: each of these changes, made while
    /// the field sleeps and the launcher stands still, must still show on the next frame.
    /// </summary>
    /// <summary>Waits until nothing in the physics world moves any more, so the line is not worked out again for that.</summary>
    private static void Settle(PlayHost game)
    {
        game.StepSeconds(2f);
        int version = Physics.QueryVersion();
        game.Step(5);
        Assert.Equal(version, Physics.QueryVersion());
    }

    [Fact]
    public void The_line_follows_each_change_it_depends_on_while_the_field_sleeps()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var trajectory = PlayHost.Trajectory;
        int value = GlobalData.CurrentValue;
        var blocker = PlayHost.CubeAt(value * 2, new Vector3(-4f, 0f, 6f));
        Settle(game);
        Assert.Equal(2, Points().Length);

        // A sleeping cube put into the path by code: the line bounces off it.
        blocker.Transform.Position = new Vector3(0f, blocker.Transform.Position.Y, 2f);
        game.Step();
        Assert.Equal(3, Points().Length);
        Assert.Equal(Points()[1], trajectory.midCapSprite!.Position);
        Settle(game);

        // The value aimed becomes the blocker's: the line now ends on it.
        GlobalData.CurrentValue = value * 2;
        game.Step();
        Assert.Equal(2, Points().Length);
        Assert.Equal(RaycastReflection.HiddenMidCap, trajectory.midCapSprite.Position);
        Settle(game);

        // A marker moved by someone else is put back.
        trajectory.arrowSprite!.Position = new Vector3(9f, 9f, 9f);
        game.Step();
        Assert.Equal(Points()[^1], trajectory.arrowSprite.Position);

        // The cube taken away (gone at the end of the frame): the line runs on to its full length again.
        PoolingManager.ReturnToPool!(blocker.SceneObject);
        game.Step(2);
        Assert.Equal(trajectory.Transform.Position + Vector3.UnitZ * (trajectory.initialDistance - 4f), Points()[1], new Vector3Comparer(1e-3f));
    }
}
