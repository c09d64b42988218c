using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Tweening;
using Vantor.Scripts.Systems.GameStateSystem;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Opens the scene in the menu state and starts play on its first frame (the play view, then the Game state),
/// as the interface's play button would; after a loss it loads the scene again a few seconds later. It stands in for the interface's menu and lose screens, which own this
/// flow once they are part of the scene.
/// </summary>
public sealed class PlayStarter : MonoBehaviour
{
    public const float ReloadDelaySeconds = 3f;

    private static readonly Action reload = static () => SceneManager.LoadScene(PlayScene.BuildIndex);

    [NonSerialized] private GameStateChangeDelegate? onGameStateChange;
    [NonSerialized] private Tween? pendingReload;

    protected internal override void Awake()
    {
        onGameStateChange = HandleGameStateChange;
        GameStateManager.OnGameStateChange.Subscribe(onGameStateChange);
        // Every scene starts from the menu, so entering Game below is always a change the scene hears of.
        GameStateManager.CurrentState = GameState.Menu;
    }

    protected internal override void Start()
    {
        CameraManager.ChangeCamera!(CameraType.Game);
        GameStateManager.CurrentState = GameState.Game;
    }

    protected internal override void OnDestroy()
    {
        pendingReload.Kill();
        if (onGameStateChange is not null) GameStateManager.OnGameStateChange.Unsubscribe(onGameStateChange);
    }

    private void HandleGameStateChange(GameState state)
    {
        if (state == GameState.LevelFailed) pendingReload = DOTween.DelayedCall(ReloadDelaySeconds, reload);
    }
}
