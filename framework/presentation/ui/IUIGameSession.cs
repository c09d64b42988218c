namespace Vantor.Scripts.UI;

/// <summary>
/// What the interface manager needs from the game it runs: the numbers of the level in play, the restart flag,
/// the switch to the play camera and the level-end report. The framework cannot name the game's types, so the
/// game hands its side over in the scene (<see cref="UIManager.gameSession"/>).
/// </summary>
public interface IUIGameSession
{
    int CurrentLevelCount { get; }

    int CurrentScore { get; }

    /// <summary>Game-clock time at which the running level began.</summary>
    float StartTime { get; }

    /// <summary>Asks the reloaded scene to start play on its first frame.</summary>
    bool Restart { get; set; }

    /// <summary>Switches to the play view.</summary>
    void ShowGameCamera();

    /// <summary>Sends the level-end analytics event with these values.</summary>
    void SendLevelComplete(int levelCount, bool levelRandom, int score, string result, int time);
}
