using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.UI;
using Host;
using Host.Audio;
using Host.UI;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Builds the play scene's interface in code, on a canvas that scales with the window's shorter side (1080 units), for portrait and landscape windows: the interface manager
/// with the menu, play and lose screens, and above them the new-highest-cube panel, the booster panels and the
/// settings panel, with the booster manager, the settings menu and the input blocker on an object that is
/// active from the start (their hooks must be set before anything calls them). Call it from the play-scene
/// builder; wire the returned score labels and score panel to the game's components.
/// </summary>
public static class PlayInterfaceBuilder
{
    public const int CanvasSortOrder = 10;
    private static AudioClip? fallbackClick;

    public static PlayInterface Build(ControlManager launcher)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        bool developerMode = Application.DeveloperMode;
        InterfaceStyle.ClickSound = Resources.TryLoad<AudioClip>(AudioClipLibrary.ClickPath) ?? (fallbackClick ??= AudioSynth.Click());

        var canvas = InterfaceFactory.CreateCanvas("Game Interface", CanvasSortOrder);
        // One canvas unit is the same share of the shorter side in any window, portrait or landscape.
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        var managers = InterfaceFactory.CreateElement("Interface Managers", canvas.Transform).Stretch();
        var settings = managers.SceneObject.AddComponent<SettingsMenu>();
        settings.controlmanager = launcher;
        var boosterManager = managers.SceneObject.AddComponent<BoosterManager>();
        var inputBlocker = managers.SceneObject.AddComponent<InputBlocker>();

        var screens = InterfaceFactory.CreateElement("UI Manager", canvas.Transform).Stretch();
        var uiManager = screens.SceneObject.AddComponent<UIManager>();
        uiManager.gameSession = GlobalDataSession.Instance;

        var menu = MenuScreenBuilder.Build(screens, uiManager, settings);
        var game = GameScreenBuilder.Build(screens, uiManager, settings);
        var lose = LoseScreenBuilder.Build(screens);
        game.Screen.SceneObject.SetActive(false);
        lose.Screen.SceneObject.SetActive(false);
        uiManager.turnedOffVibrationIcons = [menu.VibrationOff];
        uiManager.turnedOnVibrationIcons = [menu.VibrationOn];

        // Panels lie above every screen, in the order they may stack: a booster panel can open over the score panel's close.
        var panels = InterfaceFactory.CreateElement("Panels", canvas.Transform).Stretch();
        var (scorePanel, scoreButton) = ScorePanelBuilder.Build(panels);
        var boosterPanels = BoosterPanelsBuilder.Build(panels, boosterManager, developerMode);
        var settingsPanel = SettingsPanelBuilder.Build(panels, settings, developerMode);
        (settings.keysPanel, settings.keysBackButton) = KeysPanelBuilder.Build(panels, settings);

        settings.settingsPanel = settingsPanel.Panel;
        settings.vibroOnOverlay = settingsPanel.VibroOn;
        settings.vibroOffOverlay = settingsPanel.VibroOff;
        settings.vibrationToggle = settingsPanel.Vibration;
        settings.soundOnOverlay = settingsPanel.SoundOn;
        settings.soundOffOverlay = settingsPanel.SoundOff;
        settings.soundToggle = settingsPanel.Sound;
        settings.volumeSlider = settingsPanel.Volume;
        settings.volumeText = settingsPanel.VolumeText;
        settings.volumeStepSound = InterfaceStyle.ClickSound;

        // Until the first launch on this device, the hint over the field on the play screen.
        var hint = AimHintBuilder.Build(game.Screen.Transform);
        var keys = KeyboardControlsOf(managers.SceneObject, launcher, settings, game, settingsPanel, boosterManager, boosterPanels, scorePanel, lose.Panel);
        keys.menuSettingsButton = menu.Settings;
        settings.keyboardControls = keys;

        // Life first and bomb second: the reward draw picks the second one time in four.
        boosterManager.boosters = [game.Life, game.Bomb];
        inputBlocker.buttons = [game.Menu, game.Restart, game.Settings];
        inputBlocker.guiButtons = [game.Life, game.Bomb];

        var built = new PlayInterface
        {
            Canvas = canvas,
            UIManager = uiManager,
            MenuScreen = menu.Screen,
            GameScreen = game.Screen,
            LoseScreen = lose.Screen,
            PlayButton = menu.Play,
            MenuSettingsButton = menu.Settings,
            VibrationButton = menu.Vibration,
            VibrationOffIcon = menu.VibrationOff,
            VibrationOnIcon = menu.VibrationOn,
            MenuTitleGroup = menu.TitleGroup,
            MenuButtonGroup = menu.ButtonGroup,
            MenuHighScoreText = menu.HighScore,
            ScoreText = game.Score,
            BestScoreText = game.Best,
            MenuButton = game.Menu,
            RestartButton = game.Restart,
            GameSettingsButton = game.Settings,
            LifeButton = game.Life,
            BombButton = game.Bomb,
            LosePanel = lose.Panel,
            LoseContinueButton = lose.Continue,
            LoseContinueWithAdsButton = lose.ContinueWithAds,
            LosePlayAgainButton = lose.PlayAgain,
            ScorePanel = scorePanel,
            ScorePanelButton = scoreButton,
            BoosterManager = boosterManager,
            BoosterPanels = boosterPanels,
            SettingsMenu = settings,
            VibrationToggle = settingsPanel.Vibration,
            SoundToggle = settingsPanel.Sound,
            VolumeSlider = settingsPanel.Volume,
            SettingsCloseButton = settingsPanel.Close,
            KeyboardControls = keys,
            AimHint = hint,
            InputBlocker = inputBlocker,
            DebugOptions = settingsPanel.Debug,
        };
        FocusGroupsBuilder.Build(canvas, built);
        canvas.SceneObject.AddComponent<PlayInterfaceHolder>().Interface = built;
        return built;
    }

    private static KeyboardControls KeyboardControlsOf(SceneObject holder, ControlManager launcher, SettingsMenu settings, GameScreenBuilder.Game game,
        SettingsPanelBuilder.Settings settingsPanel, BoosterManager boosterManager, BoosterPanels boosterPanels, ScorePanel scorePanel, LosePanel losePanel)
    {
        var keys = holder.AddComponent<KeyboardControls>();
        keys.launcher = launcher;
        keys.settings = settings;
        keys.gameSettingsButton = game.Settings;
        keys.settingsCloseButton = settingsPanel.Close;
        keys.lifeButton = game.Life;
        keys.bombButton = game.Bomb;
        keys.boosterManager = boosterManager;
        keys.offerCloseButton = boosterPanels.NoThanksButton;
        keys.grantedOkButton = boosterPanels.GrantedOkButton;
        keys.claimedOkButton = boosterPanels.ClaimedOkButton;
        keys.scorePanel = scorePanel;
        keys.losePanel = losePanel;
        return keys;
    }
}
