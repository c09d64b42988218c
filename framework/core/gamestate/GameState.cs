namespace Vantor.Scripts.Systems.GameStateSystem;

/// <summary>The application's one current state. Stored as a 32-bit signed integer.</summary>
public enum GameState
{
    /// <summary>At process start, before the interface manager exists.</summary>
    None = 0,
    Menu = 1,
    PreGame = 2,
    Game = 3,
    LevelComplete = 4,
    LevelFailed = 5,
}
