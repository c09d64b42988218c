using _Zandrel.Scripts.Game.CubeComponents;
using Host;
using Host.Tweening;
using Vantor.Scripts.Systems.GameStateSystem;

namespace _Zandrel.Scripts.Game.Danger;

/// <summary>
/// The one way a level is lost: a cube at fault starts a half second of real time, after which the state
/// becomes <see cref="GameState.LevelFailed"/> (once, however many cubes start it). The wait belongs to an
/// object of the scene, so a game restarted or left for the menu within the half second is not lost.
/// </summary>
public static class LevelLoss
{
    public const float DelaySeconds = 0.5f;

    private static readonly Action loseLevel = LoseLevel;

    /// <summary>Raised when a cube starts the half second (the scene's danger watch shows it).</summary>
    public static Action<Cube>? Started;

    /// <summary>What started the loss of this scene's level first; <see cref="LossCause.None"/> while none has.</summary>
    public static LossCause Cause { get; private set; }

    /// <summary>Starts the half second on <paramref name="anchor"/>'s clock of tweens.</summary>
    public static void Begin(SceneObject anchor, Cube atFault, LossCause cause)
    {
        if (Cause == LossCause.None) Cause = cause;
        Started?.Invoke(atFault);
        Tweens.DelayedCall(anchor, DelaySeconds, loseLevel);
    }

    /// <summary>A new scene: nothing is losing its level yet.</summary>
    public static void Clear() => Cause = LossCause.None;

    private static void LoseLevel()
    {
        if (GameStateManager.CurrentState == GameState.LevelFailed) return;
        GameCounters.RecordLevelLost();
        GameStateManager.CurrentState = GameState.LevelFailed;
    }
}
