/*
 * Checks when a cube in the danger zone, between DangerZ and FarZ, ends the level: after it has
 * moved and settled there, half a second later, once, and not if the player has left the game by
 * then. The tests place cubes at a chosen Z, let them stand for a second, push them towards the
 * launcher and step until canBeReset or the game state changes. Losses are counted by subscribing
 * to OnGameStateChange before the push, so that a repeated failure shows up as well as a missing
 * one.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

public class DangerZoneTests
{
    /// <summary>
    /// Sets the velocity outright instead of adding to it. The body is woken first because a cube
    /// that has stood still for a second may be asleep.
    /// </summary>
    private static void Push(_Zandrel.Scripts.Game.CubeComponents.Cube cube, Vector3 velocity)
    {
        cube.RigidBody.WakeUp();
        cube.RigidBody.Velocity = velocity;
    }

    [Fact]
    public void A_cube_that_settles_in_the_danger_zone_loses_the_level_half_a_second_later_once()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int failures = 0;
        GameStateManager.OnGameStateChange.Subscribe(state => { if (state == GameState.LevelFailed) failures++; });
        float inside = (FieldLayout.DangerZ + FieldLayout.FarZ) * 0.5f;
        var first = PlayHost.CubeAt(2, new Vector3(-3f, 0f, inside));
        // A different value, 6 units away from the first cube, keeps the two from merging, so both
        // can settle in the zone and could each report a loss.
        var second = PlayHost.CubeAt(4, new Vector3(3f, 0f, inside));
        game.StepSeconds(1f);
        // Standing in the zone is not enough: an opening cube is not part of the pile until it has moved and settled.
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);

        Push(first, new Vector3(0f, 0f, -1.5f));
        Push(second, new Vector3(0f, 0f, -1.5f));
        game.Host.StepUntil(() => first.canBeReset, 600);
        // canBeReset marks the moment of settling, and the half second is measured from here in
        // game time; the 0.05 tolerance allows for the length of a step.
        float reported = Time.GameTime;
        Assert.False(first.IsOnField);

        game.Host.StepUntil(() => GameStateManager.CurrentState == GameState.LevelFailed, 120);
        Assert.Equal(0.5f, Time.GameTime - reported, 0.05f);
        // Gives the second cube's own half second time to run out before the failures are counted.
        game.StepSeconds(1f);
        Assert.Equal(1, failures);
        Assert.Equal(1, GameCounters.LevelsLost);
    }

    [Fact]
    public void A_cube_sliding_through_the_zone_without_settling_does_not_lose()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        // Starts 1.5 inside the zone, and the push at 9 towards the launcher carries it over the
        // line before it comes to rest.
        var cube = PlayHost.CubeAt(2, new Vector3(0f, 0f, FieldLayout.DangerZ + 1.5f));
        game.StepSeconds(1f);
        Push(cube, new Vector3(0f, 0f, -9f));
        game.StepSeconds(2.5f);
        Assert.True(cube.Transform.Position.Z + 1.2f < FieldLayout.DangerZ, $"the cube should have left the zone, it is at {cube.Transform.Position}");
        // Longer than the half-second wait, so a loss set off during the crossing would have
        // arrived by now.
        game.StepSeconds(1f);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
    }

    [Theory]
    [InlineData("restart", GameState.Game)]
    [InlineData("menu", GameState.Menu)]
    public void A_game_left_within_the_half_second_is_not_lost_and_the_next_one_is_not_either(string button, GameState expected)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int failures = 0;
        GameStateManager.OnGameStateChange.Subscribe(state => { if (state == GameState.LevelFailed) failures++; });
        var cube = PlayHost.CubeAt(2, new Vector3(0f, 0f, (FieldLayout.DangerZ + FieldLayout.FarZ) * 0.5f));
        game.StepSeconds(1f);
        Push(cube, new Vector3(0f, 0f, -1.5f));
        game.Host.StepUntil(() => cube.canBeReset, 600);

        // The zone's wait has begun; the player leaves the game before it is over (no interstitial this early).
        game.ClickOn(button == "restart" ? PlayHost.Ui.RestartButton : PlayHost.Ui.MenuButton);
        // Three times the length of the wait: a timer left over from the old game would fire
        // within it and fail the new game or the menu.
        game.StepSeconds(1.5f);

        Assert.Equal(expected, GameStateManager.CurrentState);
        Assert.Equal((0, 0), (failures, GameCounters.LevelsLost));
        Assert.Empty(game.Log.Errors);
    }
}
