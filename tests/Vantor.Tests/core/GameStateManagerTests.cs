/*
 * Checks how GameStateManager stores and announces the game state through its CurrentState setter
 * and OnGameStateChange. The tests subscribe handlers, assign states and compare the announcements
 * collected in a shared list. The manager is static, so they depend on the base host putting it
 * back to GameState.None for each test.
 */
using Vantor.Scripts.Systems.GameStateSystem;

namespace Vantor.Tests.Core;

public sealed class GameStateManagerTests : FrameworkTestHost
{
    private readonly List<string> heard = new();

    /// <summary>
    /// Notes the announced value beside the value stored at that moment, so a test can see whether
    /// the state was set before its handlers ran.
    /// </summary>
    private void Record(GameState state) => heard.Add($"{state} (now {GameStateManager.CurrentState})");

    [Fact]
    public void Only_real_changes_are_announced_after_the_new_state_is_in_place()
    {
        Assert.Equal(GameState.None, GameStateManager.CurrentState);
        GameStateManager.OnGameStateChange.Subscribe(Record);

        GameStateManager.CurrentState = GameState.Menu;
        // Assigning the state already in place must announce nothing, so five assignments leave
        // four entries.
        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.Game;
        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.Game;

        Assert.Equal(["Menu (now Menu)", "Game (now Game)", "Menu (now Menu)", "Game (now Game)"], heard);
    }

    [Fact]
    public void A_nested_change_is_announced_at_once_and_later_handlers_still_get_the_outer_value()
    {
        GameStateManager.OnGameStateChange.Subscribe(state =>
        {
            heard.Add($"first {state}");
            if (state == GameState.Game) GameStateManager.CurrentState = GameState.LevelFailed;
        });
        GameStateManager.OnGameStateChange.Subscribe(Record);

        GameStateManager.CurrentState = GameState.Game;

        // The first handler sets LevelFailed while Game is being announced. That inner
        // announcement reaches both handlers before the outer one goes on to Record, which
        // therefore hears Game while LevelFailed is already stored.
        Assert.Equal(["first Game", "first LevelFailed", "LevelFailed (now LevelFailed)", "Game (now LevelFailed)"], heard);
        Assert.Equal(GameState.LevelFailed, GameStateManager.CurrentState);
    }

    [Fact]
    public void A_failing_handler_stops_the_rest_but_the_state_stays_changed()
    {
        GameStateManager.OnGameStateChange.Subscribe(_ => throw new InvalidOperationException("boom"));
        GameStateManager.OnGameStateChange.Subscribe(Record);

        Assert.Throws<InvalidOperationException>(() => GameStateManager.CurrentState = GameState.Menu);

        Assert.Empty(heard);
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
    }

    [Fact]
    public void A_state_change_with_no_subscriber_is_stored()
    {
        GameStateManager.CurrentState = GameState.LevelComplete;
        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
        Assert.Equal(1, GameStateManager.OnGameStateChange.Count);
    }
}
