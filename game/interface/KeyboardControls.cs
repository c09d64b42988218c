using System.Numerics;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Packages.Ads;
using Host.Packages.Debugging;
using Host.Storage;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.InputSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The desktop's keys beside the mouse, through the input manager's key actions. In play ←/→ and A/D turn
/// the launcher, Space or Enter launches, 1 and 2 choose the life and bomb boosters (A, D, Space, 1 and 2 are
/// the player's to change in the settings, see <see cref="PlayKeys"/>): the launcher and the
/// booster buttons take them exactly as they take the pointer, and none of them acts while a panel or an ad
/// covers the field. Esc closes what lies on top (an ad, the settings, a booster panel, the new-cube panel,
/// the lose panel) by pressing that panel's own way out; in play it takes a chosen booster back, and with nothing
/// chosen or open it opens the settings, which pause; on the menu with nothing open it does nothing. F11 and
/// Alt+Enter switch full screen anywhere.
/// Off the field (the menu, a panel) Tab and the arrows move the focus between the topmost panel's buttons
/// (Shift+Tab back), and Enter or Space presses the focused one, at first the panel's main button (PLAY on the menu).
/// In play Tab frames the play screen's buttons and Enter presses the framed one, until the next aim.
/// </summary>
public sealed partial class KeyboardControls : ScriptBehaviour
{
    /// <summary>A panel counts as shown for Esc once it has popped in this far (so an Esc never hits a panel the player cannot see yet).</summary>
    public const float ShownScale = 0.5f;

    // All set in the scene.
    public ControlManager launcher = null!;
    public SettingsMenu settings = null!;
    public Button gameSettingsButton = null!;
    public Button menuSettingsButton = null!;
    public Button settingsCloseButton = null!;
    public BoosterButton lifeButton = null!;
    public BoosterButton bombButton = null!;
    public BoosterManager boosterManager = null!;
    public Button offerCloseButton = null!;
    public Button grantedOkButton = null!;
    public Button claimedOkButton = null!;
    public ScorePanel scorePanel = null!;
    public LosePanel losePanel = null!;

    private Action turnLeft = null!;
    private Action turnRight = null!;
    private Action launch = null!;
    private Action enter = null!;
    private Action escape = null!;
    private Action chooseLife = null!;
    private Action chooseBomb = null!;
    private Action toggleFullScreen = null!;
    private Action focusLeft = null!;
    private Action focusRight = null!;
    private Action focusUp = null!;
    private Action focusDown = null!;
    private Action focusNext = null!;
    private Action confirm = null!;
    private readonly KeyCode[] boundKeys = new KeyCode[PlayKeys.Count];
    private bool subscribed;

    protected override void Awake()
    {
        turnLeft = TurnLeft;
        turnRight = TurnRight;
        launch = Launch;
        enter = Enter;
        escape = Escape;
        chooseLife = ChooseLife;
        chooseBomb = ChooseBomb;
        toggleFullScreen = ToggleFullScreen;
        focusLeft = () => MoveFocus(new Vector2(-1f, 0f));
        focusRight = () => MoveFocus(new Vector2(1f, 0f));
        focusUp = () => MoveFocus(new Vector2(0f, -1f));
        focusDown = () => MoveFocus(new Vector2(0f, 1f));
        focusNext = CycleFocus;
        confirm = Confirm;
        ControlManager.AimSensitivity = WindowSettings.AimSensitivity;
    }

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    /// <summary>True while play takes keys: the game state is play, and no panel, ad or console covers the field.</summary>
    public bool PlayKeysAllowed =>
        GameStateManager.CurrentState == GameState.Game && !AnyPanelOpen && AdMediation.CurrentAd is null && !DeveloperConsole.IsOpen;

    private bool AnyPanelOpen =>
        settings.settingsPanel.ActiveSelf || scorePanel.SceneObject.ActiveSelf
        || boosterManager.adForBoosterPanel.SceneObject.ActiveSelf
        || boosterManager.getBoosterPanel.SceneObject.ActiveSelf
        || boosterManager.claimedBoosterPanel.SceneObject.ActiveSelf;

    private void TurnLeft() => TurnByKey(-1f);

    private void TurnRight() => TurnByKey(1f);

    private void TurnByKey(float direction)
    {
        if (!PlayKeysAllowed) return;
        // Aiming again: Enter is the launch key again, not the framed button's.
        InterfaceFocus.HideFocus();
        launcher.TurnByKey(direction);
    }

    /// <summary>The launch key (Space unless the player chose another): in play only.</summary>
    private void Launch()
    {
        if (PlayKeysAllowed) launcher.LaunchByKey();
    }

    /// <summary>Space or Enter off the field: presses the focused button of the topmost panel or the menu.</summary>
    private void Confirm()
    {
        if (InterfaceKeysAllowed && InterfaceFocus.Focused is { } focused && PoppedIn(focused.Transform)) InterfaceFocus.Confirm();
    }

    /// <summary>
    /// Enter: launches in play (unless Tab framed a button of the play screen: then it presses that), presses the
    /// focused button elsewhere; with Alt, full screen.
    /// </summary>
    private void Enter()
    {
        if (Input.KeyHeld(KeyCode.LeftAlt) || Input.KeyHeld(KeyCode.RightAlt)) ToggleFullScreen();
        else if (PlayKeysAllowed && InterfaceFocus.ShowsFocus && InterfaceFocus.Focused is not null) InterfaceFocus.Confirm();
        else if (PlayKeysAllowed) Launch();
        else Confirm();
    }

    /// <summary>Off the field with no ad or console on top, and the settings not waiting for a key to choose: the keys walk the interface.</summary>
    private bool InterfaceKeysAllowed => !PlayKeysAllowed && AdMediation.CurrentAd is null && !DeveloperConsole.IsOpen && !settings.TakesKeys;

    private void MoveFocus(Vector2 direction)
    {
        if (InterfaceKeysAllowed) InterfaceFocus.MoveFocus(direction);
    }

    /// <summary>Tab: the next button of the topmost panel, the menu, or in play the play screen's.</summary>
    private void CycleFocus()
    {
        if (InterfaceKeysAllowed || PlayKeysAllowed) InterfaceFocus.CycleFocus(Input.KeyHeld(KeyCode.LeftShift) || Input.KeyHeld(KeyCode.RightShift));
    }

    private void ChooseLife()
    {
        if (PlayKeysAllowed) lifeButton.Button.Press();
    }

    private void ChooseBomb()
    {
        if (PlayKeysAllowed) bombButton.Button.Press();
    }

    private static void ToggleFullScreen() => Screen.SetFullScreen(!Screen.FullScreen);

    /// <summary>Esc: the topmost thing's own way out, or the settings in play.</summary>
    private void Escape()
    {
        if (DeveloperConsole.IsOpen || settings.TakesKeys) return;
        if (AdMediation.CurrentAd is { } ad)
        {
            // A rewarded ad closed early forfeits its reward: a stray Esc must not cost the player it, so it
            // waits for the end. An interstitial closes once its skip time has passed (the ad itself refuses sooner).
            if (ad.Format == AdFormat.Rewarded && !ad.RewardGranted) return;
            ad.Close();
            return;
        }
        if (settings.keysPanel is { ActiveSelf: true })
        {
            settings.keysBackButton?.Press();
            return;
        }
        if (settings.settingsPanel.ActiveSelf)
        {
            settingsCloseButton.Press();
            return;
        }
        if (boosterManager.claimedBoosterPanel.SceneObject.ActiveSelf)
        {
            claimedOkButton.Press();
            return;
        }
        if (boosterManager.getBoosterPanel.SceneObject.ActiveSelf)
        {
            grantedOkButton.Press();
            return;
        }
        if (boosterManager.adForBoosterPanel.SceneObject.ActiveSelf)
        {
            offerCloseButton.Press();
            return;
        }
        if (scorePanel.SceneObject.ActiveSelf)
        {
            if (Shown(scorePanel.panelTransform)) scorePanel.button.Press();
            return;
        }
        switch (GameStateManager.CurrentState)
        {
            case GameState.LevelFailed:
                if (!Shown(losePanel.panelTransform)) return;
                var way = losePanel.continueWithAdsButton.SceneObject.ActiveInHierarchy ? losePanel.continueWithAdsButton : losePanel.continueButton;
                way.Press();
                return;
            case GameState.Game:
                // A chosen booster is taken back first; the next Esc opens the settings.
                if (lifeButton.TakeBack() || bombButton.TakeBack()) return;
                gameSettingsButton.Press();
                return;
        }
    }

    private static bool Shown(Transform body) => body.LocalScale.X >= ShownScale;

    /// <summary>Whether a control has popped in this far, with every scale above it (a panel's body pops in around it).</summary>
    private static bool PoppedIn(Transform control)
    {
        float scale = 1f;
        for (var t = control; t is not null; t = t.Parent) scale *= t.LocalScale.X;
        return scale >= ShownScale;
    }

    private void Subscribe(bool on)
    {
        if (on == subscribed) return;
        subscribed = on;
        // The keys the player may choose, as they were when subscribed, so the same ones are let go of.
        if (on)
            for (int i = 0; i < boundKeys.Length; i++) boundKeys[i] = PlayKeys.KeyOf((PlayAction)i);
        Key(on, KeyEventType.KeyHold, boundKeys[(int)PlayAction.AimLeft], turnLeft);
        Key(on, KeyEventType.KeyHold, boundKeys[(int)PlayAction.AimRight], turnRight);
        Key(on, KeyEventType.KeyDown, boundKeys[(int)PlayAction.Launch], launch);
        Key(on, KeyEventType.KeyDown, boundKeys[(int)PlayAction.Life], chooseLife);
        Key(on, KeyEventType.KeyDown, boundKeys[(int)PlayAction.Bomb], chooseBomb);
        // The fixed keys beside them, and the interface's own.
        Key(on, KeyEventType.KeyHold, KeyCode.LeftArrow, turnLeft);
        Key(on, KeyEventType.KeyHold, KeyCode.RightArrow, turnRight);
        Key(on, KeyEventType.KeyDown, KeyCode.Return, enter);
        Key(on, KeyEventType.KeyDown, KeyCode.KeypadEnter, enter);
        Key(on, KeyEventType.KeyDown, KeyCode.Space, confirm);
        Key(on, KeyEventType.KeyDown, KeyCode.Keypad1, chooseLife);
        Key(on, KeyEventType.KeyDown, KeyCode.Keypad2, chooseBomb);
        Key(on, KeyEventType.KeyDown, KeyCode.Escape, escape);
        Key(on, KeyEventType.KeyDown, KeyCode.F11, toggleFullScreen);
        Key(on, KeyEventType.KeyDown, KeyCode.LeftArrow, focusLeft);
        Key(on, KeyEventType.KeyDown, KeyCode.RightArrow, focusRight);
        Key(on, KeyEventType.KeyDown, KeyCode.UpArrow, focusUp);
        Key(on, KeyEventType.KeyDown, KeyCode.DownArrow, focusDown);
        Key(on, KeyEventType.KeyDown, KeyCode.Tab, focusNext);
    }

    /// <summary>Takes up the keys the player chose in the settings.</summary>
    public void ReloadKeys()
    {
        if (!subscribed) return;
        Subscribe(false);
        Subscribe(true);
    }

    private static void Key(bool on, KeyEventType type, KeyCode key, Action action)
    {
        if (on) InputManager.Subscribe(type, key, action);
        else InputManager.Unsubscribe(type, key, action);
    }
}
