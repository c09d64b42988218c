using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Packages.Haptics;
using Host.Storage;
using Host.UI;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.VibrationSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The settings panel (the sound switch and volume, the vibration switch) and the owner of the game's pause:
/// pausing stops the launcher and sets the time scale to 0. Every scene load starts unpaused. The sound switch
/// is the audio manager's saved mute; the volume is kept on the device and written when the panel closes.
/// </summary>
public sealed partial class SettingsMenu : ScriptBehaviour
{
    /// <summary>The volume slider's steps from silent to full.</summary>
    public const int VolumeSteps = 10;

    private static readonly string[] volumeTexts = MakeVolumeTexts();

    /// <summary>Shown while sound is on (set in the scene).</summary>
    public SceneObject? soundOnOverlay;

    /// <summary>Shown while sound is off (set in the scene).</summary>
    public SceneObject? soundOffOverlay;

    /// <summary>The sound switch, brought in line with the mute switch whenever the panel opens (optional).</summary>
    public Toggle? soundToggle;

    /// <summary>The volume in steps of a tenth (optional).</summary>
    public Slider? volumeSlider;

    /// <summary>The volume in percent (optional).</summary>
    public Label? volumeText;

    /// <summary>Played at each step of the volume slider, at the new volume (set in the scene).</summary>
    public Host.Audio.AudioClip? volumeStepSound;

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
        ShowSound(!AudioManager.IsMuted);
        soundToggle?.SetIsOnWithoutNotify(!AudioManager.IsMuted);
        int steps = VolumeToSteps(AudioManager.Volume);
        volumeSlider?.SetValueWithoutNotify(steps);
        ShowVolume(steps);
        ShowControls();
        Pause(true);
        settingsPanel.SetActive(true);
    }

    public void CloseSettingsMenu()
    {
        waitingFor = null;
        keysPanel?.SetActive(false);
        Pause(false);
        settingsPanel.SetActive(false);
        GameSounds.Play(SoundCue.PanelClose);
        // The volume is written once here rather than at every step of a drag.
        WindowSettings.Save();
    }

    public void OnSoundToggle(bool value)
    {
        if (value) AudioManager.UnMute();
        else AudioManager.Mute();
        ShowSound(value);
    }

    /// <summary>The slider moved to a step: the new volume is heard at once, with a click at that volume.</summary>
    public void OnVolumeChanged(float steps)
    {
        int step = Math.Clamp((int)MathF.Round(steps), 0, VolumeSteps);
        AudioManager.Volume = step / (float)VolumeSteps;
        ShowVolume(step);
        AudioManager.PlaySfx(volumeStepSound, 1f);
    }

    public static int VolumeToSteps(float volume) => Math.Clamp((int)MathF.Round(volume * VolumeSteps), 0, VolumeSteps);

    private void ShowSound(bool on)
    {
        soundOffOverlay?.SetActive(!on);
        soundOnOverlay?.SetActive(on);
    }

    private void ShowVolume(int steps)
    {
        if (volumeText is not null) volumeText.Text = volumeTexts[steps];
    }

    private static string[] MakeVolumeTexts()
    {
        var texts = new string[VolumeSteps + 1];
        for (int i = 0; i <= VolumeSteps; i++) texts[i] = (i * 100 / VolumeSteps).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    public void OnVibrationToggle(bool value)
    {
        VibrationManager.CanVibrate = value;
        VibrationManager.Vibrate(HapticTypes.MediumImpact);
        vibroOffOverlay.SetActive(!value);
        vibroOnOverlay.SetActive(value);
    }
}
