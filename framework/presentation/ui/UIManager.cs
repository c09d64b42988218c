using Host;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.VibrationSystem;

namespace Vantor.Scripts.UI;

/// <summary>
/// Sits above the interface screens and shows exactly the screen of the current game state, switching only on
/// the game-state notification. Carries the handlers of the fixed buttons (play, back to menu, restart,
/// vibration), keeps the vibration on and off icons in step with the vibration switch, and starts play on the first
/// frame after a restart. Lives as long as its scene; every scene load makes a new one.
/// </summary>
public sealed class UIManager : ScriptBehaviour
{
    public const int PlaySceneIndex = 0;
    public const string ExitToMenuPlacement = "exit_to_menu";
    public const string RestartPlacement = "restart";

    /// <summary>Shown exactly while vibration is switched off.</summary>
    public SceneObject[] turnedOffVibrationIcons = [];

    /// <summary>Shown exactly while vibration is switched on, so a switch always shows its state.</summary>
    public SceneObject[] turnedOnVibrationIcons = [];

    /// <summary>The game's side of the flows (set in the scene).</summary>
    public IUIGameSession? gameSession;

    private readonly Dictionary<GameState, UIScreen> screens = new();

    // Scene reloads must not depend on this instance, which the reload destroys.
    private static readonly AdvertisingManager.InterstitialAdClosedDelegate LoadPlayScene = static () => SceneManager.LoadScene(PlaySceneIndex);

    public IReadOnlyDictionary<GameState, UIScreen> Screens => screens;

    protected override void Awake()
    {
        CollectScreens();
        GameStateManager.OnGameStateChange.Subscribe(HandleGameStateChange);
        VibrationManager.OnVibrationStateChange.Subscribe(HandleVibrationStateChange);
        GameStateManager.CurrentState = GameState.Menu;
        HandleVibrationStateChange();
    }

    protected override void Start()
    {
        var session = Session;
        if (!session.Restart) return;
        OnPlayButtonClick();
        session.Restart = false;
    }

    protected override void OnDestroy()
    {
        GameStateManager.OnGameStateChange.Unsubscribe(HandleGameStateChange);
        VibrationManager.OnVibrationStateChange.Unsubscribe(HandleVibrationStateChange);
    }

    public void OnPlayButtonClick()
    {
        GameStateManager.CurrentState = GameState.Game;
        Session.ShowGameCamera();
    }

    public void OnMenuButtonClick()
    {
        SendLevelEnd("exit_to_menu");
        AdvertisingManager.ShowInterstitial(ExitToMenuPlacement, LoadPlayScene);
    }

    public void OnRestartButtonClick()
    {
        SendLevelEnd("restart");
        var session = Session;
        AdvertisingManager.ShowInterstitial(RestartPlacement, () =>
        {
            session.Restart = true;
            SceneManager.LoadScene(PlaySceneIndex);
        });
    }

    public void OnToggleVibrationButtonClick() => VibrationManager.CanVibrate = !VibrationManager.CanVibrate;

    public void HandleGameStateChange(GameState gameState)
    {
        if (!screens.TryGetValue(gameState, out var shown)) return;
        foreach (var screen in screens.Values) screen.SceneObject.SetActive(false);
        shown.SceneObject.SetActive(true);
    }

    public void HandleVibrationStateChange()
    {
        bool off = !VibrationManager.CanVibrate;
        foreach (var icon in turnedOffVibrationIcons)
            if (icon is not null) icon.SetActive(off);
        foreach (var icon in turnedOnVibrationIcons)
            if (icon is not null) icon.SetActive(!off);
    }

    private void SendLevelEnd(string result)
    {
        var session = Session;
        int seconds = (int)(Time.GameTimeAsDouble - session.StartTime);
        session.SendLevelComplete(session.CurrentLevelCount, true, session.CurrentScore, result, seconds);
    }

    private void CollectScreens()
    {
        screens.Clear();
        foreach (var screen in GetComponentsInChildren<UIScreen>(includeInactive: true))
        {
            if (screens.TryGetValue(screen.State, out var first))
            {
                Log.Error($"Two interface screens show the state {screen.State}: '{first.Name}' and '{screen.Name}'; '{screen.Name}' is left out.");
                continue;
            }
            screens.Add(screen.State, screen);
        }
    }

    private IUIGameSession Session => gameSession
        ?? throw new InvalidOperationException($"The interface manager on '{Name}' has no game session: the scene must set {nameof(gameSession)}.");
}
