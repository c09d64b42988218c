using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Storage;
using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The settings' controls: the aim's sensitivity (0.5× to 2× of how far a drag turns the launcher) and the keys
/// of the play actions. A key's button waits for the next key pressed and gives it to that action (Esc, or B on
/// a pad, gives up; a key the interface keeps is passed over). Both are kept with the window settings.
/// </summary>
public sealed partial class SettingsMenu
{
    /// <summary>The sensitivity slider's steps: 0.5× to 2× in quarters.</summary>
    public const int AimSteps = 6;
    public const float AimStepSize = 0.25f;
    public const string WaitingCaption = "PRESS A KEY";

    /// <summary>The sensitivity in steps (optional).</summary>
    public Slider? aimSlider;

    /// <summary>The sensitivity as a multiple (optional).</summary>
    public Label? aimText;

    /// <summary>One button per play action, in the order of <see cref="PlayAction"/>, showing its key (optional).</summary>
    public Label[] keyCaptions = [];

    /// <summary>The keys panel, over the settings (set in the scene).</summary>
    public SceneObject? keysPanel;

    /// <summary>The settings' button to the keys panel (set in the scene).</summary>
    public Button? keysButton;

    /// <summary>The keys panel's way back (set in the scene).</summary>
    public Button? keysBackButton;

    /// <summary>Told when a key was chosen, so it takes the new keys at once (set in the scene).</summary>
    public KeyboardControls? keyboardControls;

    private static readonly string[] aimTexts = MakeAimTexts();
    private PlayAction? waitingFor;
    private int waitStartFrame = -1;
    private int waitEndFrame = -1;

    /// <summary>The panel waits for a key to choose (or took one this frame): no other key action may use the keys now.</summary>
    public bool TakesKeys => waitingFor is not null || waitEndFrame == Time.FrameCount;

    /// <summary>The action whose key the panel waits for, if any.</summary>
    public PlayAction? WaitingForKey => waitingFor;

    public static float AimFromSteps(float steps) => ControlManager.LowestAimSensitivity + Math.Clamp((int)MathF.Round(steps), 0, AimSteps) * AimStepSize;

    public static int AimToSteps(float sensitivity) => Math.Clamp((int)MathF.Round((sensitivity - ControlManager.LowestAimSensitivity) / AimStepSize), 0, AimSteps);

    /// <summary>The slider moved: the launcher turns by the new measure at once; it is written when the panel closes.</summary>
    public void OnAimChanged(float steps)
    {
        float sensitivity = AimFromSteps(steps);
        ControlManager.AimSensitivity = sensitivity;
        WindowSettings.AimSensitivity = sensitivity;
        ShowAim(AimToSteps(sensitivity));
    }

    public void OpenKeysPanel()
    {
        waitingFor = null;
        ShowKeys();
        keysPanel?.SetActive(true);
    }

    public void CloseKeysPanel()
    {
        waitingFor = null;
        keysPanel?.SetActive(false);
        GameSounds.Play(SoundCue.PanelClose);
    }

    /// <summary>A key's button: wait for the key to give this action.</summary>
    public void ChooseKeyFor(PlayAction action)
    {
        waitingFor = action;
        waitStartFrame = Time.FrameCount;
        ShowKeys();
    }

    private void ShowControls()
    {
        int steps = AimToSteps(ControlManager.AimSensitivity);
        aimSlider?.SetValueWithoutNotify(steps);
        ShowAim(steps);
        waitingFor = null;
        ShowKeys();
    }

    private void ShowAim(int steps)
    {
        if (aimText is not null) aimText.Text = aimTexts[steps];
    }

    private void ShowKeys()
    {
        for (int i = 0; i < keyCaptions.Length && i < PlayKeys.Count; i++)
            keyCaptions[i].Text = waitingFor == (PlayAction)i ? WaitingCaption : PlayKeys.NameOf(PlayKeys.KeyOf((PlayAction)i));
    }

    protected override void Update()
    {
        if (waitingFor is not { } action) return;
        // Not the key (or the pad button) that pressed the button itself.
        if (Time.FrameCount == waitStartFrame) return;
        if (keysPanel is not { ActiveSelf: true } || Input.KeyPressedThisFrame(KeyCode.Escape) || Input.PadButtonPressedThisFrame(PadButton.B))
        {
            EndWait();
            return;
        }
        if (!Input.AnyKeyPressedThisFrame) return;
        for (int code = 1; code < RawInputState.KeyCount; code++)
        {
            var key = (KeyCode)code;
            if (!Input.KeyPressedThisFrame(key) || PlayKeys.IsReserved(key)) continue;
            PlayKeys.Choose(action, key);
            keyboardControls?.ReloadKeys();
            EndWait();
            return;
        }
    }

    private void EndWait()
    {
        waitingFor = null;
        waitEndFrame = Time.FrameCount;
        ShowKeys();
    }

    private static string[] MakeAimTexts()
    {
        var texts = new string[AimSteps + 1];
        for (int i = 0; i <= AimSteps; i++) texts[i] = AimFromSteps(i).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "\u00d7";
        return texts;
    }
}
