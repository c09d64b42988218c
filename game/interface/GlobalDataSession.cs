/*
 * Adapts the game's static state to IUIGameSession: each property goes straight to GlobalData on
 * every access, and the two methods pass calls on to the camera hook and analytics.
 */
using _Zandrel.Scripts.AnalyticsEvents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>The game's side of the interface manager: the level numbers from <see cref="GlobalData"/>, the camera hook and the level-end event.</summary>
public sealed class GlobalDataSession : IUIGameSession
{
    public static readonly GlobalDataSession Instance = new();

    /// <summary>
    /// The object holds no state of its own, so the one shared Instance is enough.
    /// </summary>
    private GlobalDataSession() { }

    public int CurrentLevelCount => GlobalData.CurrentLevelCount;

    public int CurrentScore => GlobalData.CurrentScore;

    public float StartTime => GlobalData.StartTime;

    public bool Restart
    {
        get => GlobalData.Restart;
        set => GlobalData.Restart = value;
    }

    /// <summary>
    /// The hook must be assigned before this runs; the ! only quiets the compiler, and invoking
    /// null throws.
    /// </summary>
    public void ShowGameCamera() => CameraManager.ChangeCamera!(CameraType.Game);

    /// <summary>
    /// Builds the event from the arguments alone, not from GlobalData, so the caller must pass the
    /// finished level's values.
    /// </summary>
    public void SendLevelComplete(int levelCount, bool levelRandom, int score, string result, int time) =>
        AnalyticsManager.SendEvent(new LevelCompleteEvent
        {
            LevelCount = levelCount,
            LevelRandom = levelRandom,
            Result = result,
            Time = time,
            Score = score,
        });
}
