using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Physics;
using Host.Rendering;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>A fair field: opening cubes that read as apart, in reach of the launcher, and well clear of the danger zone; all of it in view.</summary>
public class FieldLayoutTests
{
    private const float Half = FieldLayout.CubeSide / 2f;

    public static TheoryData<int> Points()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < FieldLayout.SpawnPoints.Length; i++) data.Add(i);
        return data;
    }

    /// <summary>Room between two upright cubes standing on two points: along whichever axis they are apart.</summary>
    private static float Gap(Vector3 a, Vector3 b) =>
        MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Z - b.Z)) - FieldLayout.CubeSide;

    [Fact]
    public void There_are_points_for_the_largest_opening_and_no_two_share_a_place()
    {
        Assert.True(FieldLayout.SpawnPoints.Length >= 8);
        Assert.Equal(FieldLayout.SpawnPoints.Length, FieldLayout.SpawnPoints.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void An_opening_cube_stands_apart_from_its_neighbours_clear_of_the_danger_zone_and_inside_the_walls(int index)
    {
        var point = FieldLayout.SpawnPoints[index];
        float nearest = float.MaxValue;
        foreach (var other in FieldLayout.SpawnPoints)
            if (other != point) nearest = MathF.Min(nearest, Gap(point, other));

        Assert.True(nearest >= FieldLayout.LeastSpawnGap, $"point {index} at {point} leaves {nearest:F2} to its neighbour, less than a third of a side");
        float clearance = FieldLayout.DangerZ - (point.Z + Half);
        Assert.True(clearance >= FieldLayout.LeastDangerClearance, $"point {index} stands {clearance:F2} from the danger zone, less than two sides");
        Assert.InRange(MathF.Abs(point.X) + Half, 0f, FieldLayout.HalfWidth - 0.3f);
        // Beyond the launcher's cube, with room to fly before the first one.
        Assert.True(point.Z - Half > FieldLayout.LauncherPosition.Z + Half + 4f);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void The_drawn_line_reaches_every_opening_cube_straight_from_the_launcher(int index)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var cube = PlayHost.CubeAt(2, FieldLayout.SpawnPoints[index] + Vector3.UnitY);
        game.StepSeconds(0.7f);
        var trajectory = PlayHost.Trajectory;
        var origin = trajectory.Transform.Position;

        // Swept across the launcher's turn, the first stretch of the line ends on the cube at some aim.
        bool reached = false;
        for (float yaw = -50f; yaw <= 50f && !reached; yaw += 0.25f)
        {
            float radians = yaw * MathF.PI / 180f;
            var direction = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
            reached = Physics.Raycast(origin, direction, out var hit, trajectory.initialDistance, trajectory.mask) && hit.SceneObject == cube.SceneObject;
        }
        Assert.True(reached, $"the cube at {cube.Transform.Position} is out of the line's straight reach of {trajectory.initialDistance}");
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_play_view_shows_the_whole_field_from_the_launcher_to_the_far_wall(int width, int height)
    {
        using var game = new PlayHost(openingCubes: false);
        Screen.SetResolution(width, height, false);
        game.StepSeconds(1.5f);
        var camera = Camera.Main!;
        float outer = FieldLayout.HalfWidth + FieldLayout.WallThickness;
        float nearFloor = FieldLayout.LauncherPosition.Z - 2f;
        Vector3[] corners =
        [
            // The far wall's top corners and the far edge of the danger zone.
            new(-outer, FieldLayout.WallHeight, FieldLayout.FarZ + FieldLayout.WallThickness),
            new(outer, FieldLayout.WallHeight, FieldLayout.FarZ + FieldLayout.WallThickness),
            new(-FieldLayout.HalfWidth, 0f, FieldLayout.DangerZ),
            new(FieldLayout.HalfWidth, 0f, FieldLayout.DangerZ),
            // The side walls' inner top edges beside the launcher, and the floor just behind its pad.
            new(-FieldLayout.HalfWidth, FieldLayout.WallHeight, FieldLayout.LauncherPosition.Z),
            new(FieldLayout.HalfWidth, FieldLayout.WallHeight, FieldLayout.LauncherPosition.Z),
            new(0f, 0f, nearFloor),
        ];
        foreach (var corner in corners)
        {
            var seen = camera.WorldToScreenPoint(corner);
            Assert.True(seen.Z > 0f && seen.X >= 0f && seen.X <= width && seen.Y >= 0f && seen.Y <= height,
                $"{corner} shows at ({seen.X:F0}, {seen.Y:F0}), outside the {width} × {height} window");
        }
    }
}
