using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Danger;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.UI;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>The field cannot be blocked: a settled cube where the launcher places the next cube loses the level as the danger zone does.</summary>
public class LauncherBlockTests
{
    private static readonly Vector3 Spot = FieldLayout.LauncherPosition with { Y = 0f };

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    // Resting in front of the launcher, touching the waiting cube's place: the next cube only nudges it.
    [InlineData(FieldLayout.CubeSide + 0.3f, false)]
    public void A_settled_cube_in_the_next_cubes_place_loses_the_level_once_half_a_second_later(float aheadZ, bool loses)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int failures = 0;
        GameStateManager.OnGameStateChange.Subscribe(state => { if (state == GameState.LevelFailed) failures++; });

        game.Launch();
        game.StepSeconds(0.3f);
        // The launched cube is well on its way; one comes to rest where the next one will hang.
        var blocker = PlayHost.CubeAt(8, Spot + new Vector3(0f, 0f, aheadZ));
        game.Host.StepUntil(() => PlayHost.Launcher.CurrentCube is not null, 120);
        float placed = Time.UnscaledTime;

        if (!loses)
        {
            game.StepSeconds(2f);
            Assert.Equal(GameState.Game, GameStateManager.CurrentState);
            Assert.Equal(LossCause.None, LevelLoss.Cause);
            return;
        }
        Assert.Equal(LossCause.LauncherBlocked, LevelLoss.Cause);
        Assert.Same(blocker, Assert.Single(PlayHost.Find<DangerWatch>().AtFault));
        game.Host.StepUntil(() => GameStateManager.CurrentState == GameState.LevelFailed, 120);
        Assert.Equal(LevelLoss.DelaySeconds, Time.UnscaledTime - placed, 0.05f);

        game.StepSeconds(4f);
        Assert.Equal(1, failures);
        Assert.Equal(1, GameCounters.LevelsLost);
        Assert.Equal(LosePanel.LauncherBlockedReason, PlayHost.Ui.LosePanel.reasonText!.Text);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Straight_launches_that_grow_a_column_back_to_the_launcher_end_the_game()
    {
        using var game = new PlayHost(seed: 6);
        game.StepSeconds(1.5f);
        int launches = 0;
        while (GameStateManager.CurrentState == GameState.Game && launches < 300)
        {
            game.Launch();
            launches++;
            game.FinishTurn();
        }
        Assert.Equal(GameState.LevelFailed, GameStateManager.CurrentState);
        Assert.True(launches < 300, "straight launches should not go on for ever");
        Assert.Equal(LossCause.LauncherBlocked, LevelLoss.Cause);
        Assert.Equal(1, GameCounters.LevelsLost);
        Assert.Empty(game.Log.Errors);
    }
}
