/*
 * Runs the opening scene for three seconds, prints the field cubes to help diagnose a failure, and
 * checks their number, the launcher's waiting cube and the error log.
 */
using Zandrel.Tests.Support;

namespace Zandrel.Tests;

public class SmokeTests
{
    [Fact]
    public void The_scene_opens_with_five_to_eight_cubes_and_a_waiting_cube()
    {
        using var game = new PlayHost();
        game.StepSeconds(3f);
        var field = PlayHost.FieldCubes();
        Assert.InRange(field.Count, 5, 8);
        Assert.NotNull(PlayHost.Launcher.CurrentCube);
        foreach (var c in field) Console.WriteLine($"{c.Name} {c.Value} {c.Transform.Position} scale {c.Transform.LocalScale} onField {c.IsOnField}");
        Assert.Empty(game.Log.Errors);
    }
}
