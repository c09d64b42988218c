using Vantor.Scripts.Utilities;

namespace Vantor.Scripts.Systems.GameStateSystem;

public delegate void GameStateChangeDelegate(GameState gameState);

/// <summary>
/// Holds the current <see cref="GameState"/> and announces every real change. Any state may follow any other;
/// subscribers hear of a change only after the new state is in place, and writing the current state again is a
/// silent no-op. A handler that writes another state causes a nested notification at once; the handlers after
/// it in the outer notification still receive the outer value. Not persisted; usable from process start.
/// </summary>
public static class GameStateManager
{
    private static GameState currentState = GameState.None;

    public static readonly Notification<GameStateChangeDelegate> OnGameStateChange = new(static _ => { });

    public static GameState CurrentState
    {
        get => currentState;
        set
        {
            if (value == currentState) return;
            currentState = value;
            OnGameStateChange.Raise(value);
        }
    }

    internal static void ResetForTests()
    {
        currentState = GameState.None;
        OnGameStateChange.ResetForTests();
    }
}
