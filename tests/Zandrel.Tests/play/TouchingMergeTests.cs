using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>
/// Equal cubes that come to rest all but touching merge, as they look touching; cubes a visible gap apart,
/// corner to corner, on another level or of another value stay apart.
/// </summary>
public class TouchingMergeTests
{
    private static List<int> FieldValues()
    {
        var values = PlayHost.FieldCubes().ConvertAll(c => c.Value);
        values.Sort();
        return values;
    }

    /// <summary>Nudges <paramref name="cube"/> along the field's depth: it slides a little and comes to rest, as a pushed cube does.</summary>
    private static void Nudge(PlayHost game, Cube cube)
    {
        cube.RigidBody.Velocity = new Vector3(0f, 0f, 0.6f);
        game.StepSeconds(1.5f);
    }

    [Theory]
    // Side by side, a gap narrower than half a rounded edge: it merges.
    [InlineData(0.06f, 0f, 8, new[] { 16 })]
    [InlineData(0.1f, 0.9f, 8, new[] { 16 })]
    // A gap that shows, corners only, another value: they stay.
    [InlineData(0.3f, 0f, 8, new[] { 8, 8 })]
    [InlineData(0.06f, 2.4f, 8, new[] { 8, 8 })]
    [InlineData(0.06f, 0f, 16, new[] { 8, 16 })]
    public void A_cube_that_comes_to_rest_beside_an_equal_one_merges_only_when_the_gap_is_too_narrow_to_see(
        float gap, float across, int otherValue, int[] expected)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        // Both already turned to the camera, as settled cubes are, so the mover's own turn as it comes to rest
        // sweeps no corner into its neighbour: only the rule for cubes at rest can bring them together.
        var resting = PlayHost.CubeAt(8, new Vector3(0f, 0f, 4f));
        var mover = PlayHost.CubeAt(otherValue, new Vector3(FieldLayout.CubeSide + gap, 0f, 4f + across));
        resting.Transform.Rotation = mover.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        game.StepSeconds(1f);
        Assert.Equal(2, PlayHost.FieldCubes().Count);

        Nudge(game, mover);

        Assert.Equal(expected, FieldValues());
        Assert.Empty(PlayHost.Merge.mergingQueue);
        Assert.Empty(game.Log.Errors);
        if (expected.Length == 2) Assert.True(resting.SceneObject.IsAlive && mover.SceneObject.IsAlive);
    }
}
