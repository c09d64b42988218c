using Host;
using Host.Audio;
using Host.UI;
using Vantor.Scripts.Systems.AudioSystem;

namespace Vantor.Scripts.UI;

/// <summary>Plays a click sound through the audio manager whenever the button on its object is clicked (silent while muted or without a clip).</summary>
public sealed class ButtonAudioController : ScriptBehaviour
{
    [CopyOnClone] private AudioClip? sfx;
    private Button? thisButton;

    public AudioClip? Sfx => sfx;

    /// <summary>Adds the controller to a button's object with the clip it plays.</summary>
    public static ButtonAudioController AddTo(Button button, AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(button);
        var controller = button.SceneObject.AddComponent<ButtonAudioController>();
        controller.SetAudioClip(clip);
        return controller;
    }

    protected override void Awake()
    {
        thisButton = GetComponent<Button>();
        if (thisButton is null) return;
        // A clone of a live button already carries this listener, copied over to the clone; keep one.
        thisButton.OnClick.RemoveListener(PlaySfx);
        thisButton.OnClick.AddListener(PlaySfx);
    }

    protected override void OnDestroy() => thisButton?.OnClick.RemoveListener(PlaySfx);

    public void SetAudioClip(AudioClip? audioClip) => sfx = audioClip;

    public void PlaySfx() => AudioManager.PlaySfx(sfx, 1f);
}
