using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Global;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>Whole games through the pointer: the field fills up before the level is lost, and a level does end.</summary>
public class FieldTests
{
    /// <summary>
    /// Launches until the state leaves Game or the limit is reached, and returns the launches made
    /// and the largest number of cubes on the field. Cubes are counted after FinishTurn, so a
    /// higher number in the middle of a turn is not seen.
    /// </summary>
    private static (int Launches, int MostCubes) Play(PlayHost game, Action launch, int limit)
    {
        game.StepSeconds(1.5f);
        int launches = 0, mostCubes = 0;
        while (GameStateManager.CurrentState == GameState.Game && launches < limit)
        {
            launch();
            launches++;
            game.FinishTurn();
            mostCubes = Math.Max(mostCubes, PlayHost.FieldCubes().Count);
        }
        return (launches, mostCubes);
    }

    // Seed 2's opening stands a column in front of the launcher that four short shots join up to it, which
    // loses the level at the launcher; seeds 3 and 5 open with room.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_careful_game_fills_the_field_over_dozens_of_launches(int seed)
    {
        using var game = new PlayHost(seed);
        var player = new SensiblePlayer(game);
        var (launches, mostCubes) = Play(game, player.Play, 200);

        Assert.True(launches >= 24, $"a careful game should last dozens of launches, this one lasted {launches}");
        Assert.True(mostCubes >= 10, $"the field should have filled up, it held at most {mostCubes} cubes");
        // Integer division: 25 launches give 12, so at least 13 merges are needed.
        Assert.True(GameCounters.Merges > launches / 2, $"{GameCounters.Merges} merges in {launches} launches");
        Assert.True(GlobalData.CurrentScore > 0);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Launching_without_aiming_loses_the_level_once_in_the_danger_zone(int seed)
    {
        using var game = new PlayHost(seed);
        var (launches, _) = Play(game, () => game.Launch(GameRandom.Range(-0.25f, 0.25f)), 400);

        Assert.Equal(GameState.LevelFailed, GameStateManager.CurrentState);
        Assert.InRange(launches, 5, 400);
        Assert.Equal(1, GameCounters.LevelsLost);
        Assert.Empty(game.Log.Errors);
    }
}
