using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>
/// A flying cube's look-ahead: a cube of another value ahead brakes it before it touches (its path ends there and
/// both join the pile); a cube of its own value ahead lets it fly on into it and merge.
/// </summary>
public class LookAheadTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void A_cube_of_another_value_ahead_brakes_the_flight_before_contact_and_an_equal_one_does_not(int ahead, bool brakes)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var flying = PlayHost.Launcher.CurrentCube!;
        Assert.Equal(2, flying.Value);
        var start = flying.Transform.Position;
        var target = PlayHost.CubeAt(ahead, start + PlayHost.Launcher.controlTransform!.Forward * 7f);
        game.StepSeconds(0.8f);

        game.Launch();
        // Follow the flight until the path ends (braked, or at its end) or the cubes meet and merge.
        float? endedAt = null;
        for (int frame = 0; frame < 240 && target.IsAlive && flying.IsAlive; frame++)
        {
            game.Step();
            if (!flying.IsLaunchable && !flying.IsWaiting && Vector3.Distance(start, flying.Transform.Position) > 0.5f)
            {
                endedAt = Vector3.Distance(flying.Transform.Position, target.Transform.Position);
                break;
            }
        }

        if (brakes)
        {
            Assert.NotNull(endedAt);
            // Ahead of the other cube, out of touch (sides of 1) and within the look-ahead's reach.
            Assert.InRange(endedAt!.Value, 1.05f, CollisionDetection.LookAheadLength + 1f);
            Assert.True(target.IsOnField);
            Assert.True(flying.IsOnField);
        }
        else
        {
            game.StepSeconds(2f);
            Assert.Contains(4, PlayHost.FieldCubes().ConvertAll(c => c.Value));
            Assert.DoesNotContain(PlayHost.FieldCubes(), c => c.Value == 2);
        }
        Assert.Empty(game.Log.Errors);
    }
}
