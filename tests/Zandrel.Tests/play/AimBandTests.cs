using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using Host;
using Host.Rendering;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>The band that shows the path: on the floor, a cube wide, never behind the launcher, faint where the cube will brake.</summary>
public class AimBandTests
{
    public enum Ahead { Nothing, EqualCube, OtherCubeFaceOn, OtherCubeAtAnAngle, SideWall }

    private static Vector3[] Points(LineRenderer line)
    {
        var points = new Vector3[line.PositionCount];
        line.GetPositions(points);
        return points;
    }

    [Theory]
    [InlineData(Ahead.Nothing, false)]
    [InlineData(Ahead.EqualCube, false)]
    [InlineData(Ahead.SideWall, false)]
    [InlineData(Ahead.OtherCubeFaceOn, true)]
    [InlineData(Ahead.OtherCubeAtAnAngle, true)]
    public void The_band_lies_on_the_floor_a_cube_wide_follows_the_path_and_is_faint_past_a_cube_of_another_value(Ahead ahead, bool faintAfterBounce)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int other = GlobalData.CurrentValue * 2;
        float yaw = 0f;
        switch (ahead)
        {
            case Ahead.EqualCube: PlayHost.CubeAt(GlobalData.CurrentValue, new Vector3(0f, 0f, 2f)); break;
            case Ahead.OtherCubeFaceOn:
                // With a booster loaded nothing waits on the launcher, so the bounce comes straight back past it.
                PlayHost.CubeAt(other, new Vector3(0f, 0f, -5f));
                _Zandrel.Scripts.Game.Managers.ControlManager.GetBooster!(_Zandrel.Scripts.UI.BoosterType.Bomb);
                break;
            case Ahead.OtherCubeAtAnAngle: PlayHost.CubeAt(other, new Vector3(0f, 0f, 2f)); yaw = 4f; break;
            case Ahead.SideWall: yaw = 40f; break;
        }
        PlayHost.Launcher.controlTransform!.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        game.StepSeconds(1f);
        var band = PlayHost.Find<AimBand>();
        var path = Points(PlayHost.Trajectory.lineRenderer!);
        var solid = Points(band.solid!);

        Assert.True(band.solid!.Enabled);
        Assert.Equal(FieldLayout.CubeSide, band.solid.startWidth * band.solid.widthMultiplier, 1e-3f);
        Assert.True(faintAfterBounce == band.faint!.Enabled, $"{ahead}: the path {string.Join(" ", path)}");
        var drawn = faintAfterBounce ? [.. solid, .. Points(band.faint)[1..]] : solid;
        foreach (var point in drawn)
        {
            Assert.Equal(AimBand.FloorClearance, point.Y, 1e-4f);
            Assert.True(point.Z >= FieldLayout.LauncherPosition.Z - 1e-3f, $"{ahead}: the band reaches behind the launcher to {point}");
        }
        // The band runs under the path, point for point, up to where it is cut at the launcher's line.
        Assert.Equal(faintAfterBounce ? 2 : path.Length, solid.Length);
        for (int i = 0; i < drawn.Length - 1; i++)
        {
            Assert.Equal(path[i].X, drawn[i].X, 1e-3f);
            Assert.Equal(path[i].Z, drawn[i].Z, 1e-3f);
        }
        if (faintAfterBounce) Assert.Same(TrajectoryMarkers.FaintMarkerLook, band.arrowHead!.SharedMaterial);
        else Assert.Same(GameMaterials.MarkerLook, band.arrowHead!.SharedMaterial);
        if (ahead == Ahead.OtherCubeFaceOn)
        {
            // Face on, the bounce comes straight back: the path goes past the launcher, the band stops at its line.
            Assert.True(path[^1].Z < FieldLayout.LauncherPosition.Z, "the path itself keeps its points");
            Assert.Equal(FieldLayout.LauncherPosition.Z, drawn[^1].Z, 1e-3f);
        }
    }

    [Fact]
    public void The_band_goes_with_the_line_when_a_cube_is_launched_and_the_path_is_not_drawn_itself()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var band = PlayHost.Find<AimBand>();
        Assert.Equal(0f, PlayHost.Trajectory.lineRenderer!.widthMultiplier);
        game.Launch();
        game.Step();
        Assert.False(band.solid!.Enabled);
        Assert.False(band.faint!.Enabled);
    }
}
