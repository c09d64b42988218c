using Host;
using Host.Packages.Haptics;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.VibrationSystem;
using _Zandrel.Scripts.Game.Managers;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The settings panel (the vibration switch) and the owner of the game's pause: pausing stops the launcher and
/// sets the time scale to 0. Every scene load starts unpaused.
/// </summary>
public sealed partial class SettingsMenu : ScriptBehaviour
{
    /// <summary>Shown while vibration is on (set in the scene).</summary>
    public SceneObject vibroOnOverlay = null!;

    /// <summary>Shown while vibration is off (set in the scene).</summary>
    public SceneObject vibroOffOverlay = null!;

    /// <summary>The panel that opens (set in the scene).</summary>
    public SceneObject settingsPanel = null!;

    /// <summary>The launcher (set in the scene).</summary>
    public ControlManager controlmanager = null!;

    /// <summary>The vibration switch, brought in line with the saved setting whenever the panel opens (optional).</summary>
    public Toggle? vibrationToggle;

    protected override void Awake()
    {
        PauseGame = Pause;
        Time.TimeScale = 1f;
    }

    public void Pause(bool value)
    {
        // The launcher resumes only in play: resuming it on the menu would load a cube and take aim there.
        if (value || GameStateManager.CurrentState == GameState.Game)
        {
            controlmanager.Pause(value);
            // A pause in the moment between the next cube's arrival and the buttons coming back cancels their
            // return; with a cube waiting they belong on (a chosen booster keeps its own switch state).
            if (!value && controlmanager.CurrentCube is not null) InputBlocker.EnableInput!(true);
        }
        Time.TimeScale = value ? 0f : 1f;
    }

    public void OpenSettingsMenu()
    {
        bool on = VibrationManager.CanVibrate;
        vibroOffOverlay.SetActive(!on);
        vibroOnOverlay.SetActive(on);
        vibrationToggle?.SetIsOnWithoutNotify(on);
        Pause(true);
        settingsPanel.SetActive(true);
    }

    public void CloseSettingsMenu()
    {
        Pause(false);
        settingsPanel.SetActive(false);
    }

    public void OnVibrationToggle(bool value)
    {
        VibrationManager.CanVibrate = value;
        VibrationManager.Vibrate(HapticTypes.MediumImpact);
        vibroOffOverlay.SetActive(!value);
        vibroOnOverlay.SetActive(value);
    }
}
