/*
 * Shrinks a menu cube to nothing and then deactivates its object when the game state leaves the
 * menu, listening for state changes from Awake until OnDestroy.
 */
using System.Numerics;
using Host;
using Host.Tweening;
using Vantor.Scripts.Systems.GameStateSystem;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>One menu cube: it stands while the menu is up and pops away when play begins (at once if play is already on).</summary>
public sealed class ShowcasePiece : ScriptBehaviour
{
    public const float PopOutSeconds = 0.25f;

    [NonSerialized] private GameStateChangeDelegate? onStateChange;
    [NonSerialized] private Tween? popOut;

    protected override void Awake()
    {
        // Kept in a field so OnDestroy can unsubscribe the same delegate.
        onStateChange = OnStateChange;
        GameStateManager.OnGameStateChange.Subscribe(onStateChange);
    }

    protected override void Start()
    {
        // A change made before Awake subscribed never reaches the handler, so the current state is
        // checked here.
        if (GameStateManager.CurrentState != GameState.Menu) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (onStateChange is not null) GameStateManager.OnGameStateChange.Unsubscribe(onStateChange);
        popOut.Kill();
    }

    private void OnStateChange(GameState state)
    {
        // popOut is never cleared, so later non-menu states cannot start a second shrink.
        if (state == GameState.Menu || popOut is not null || !SceneObject.ActiveInHierarchy) return;
        popOut = Transform.TweenScale(Vector3.Zero, PopOutSeconds).EaseWith(Ease.InBack).OnRealTime(true)
            .OnComplete(() => SceneObject.SetActive(false));
    }
}
