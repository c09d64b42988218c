using Host;
using Host.Audio;
using Vantor.Scripts.Systems.AudioSystem;

namespace Vantor.Scripts.Utilities;

/// <summary>
/// An effect for quick repeats: each play sounds a little higher than the last, and the pitch sinks back toward
/// its floor at a steady rate while nothing plays.
/// </summary>
public sealed class CustomAudioPitchController : ScriptBehaviour
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float volume = 1f;
    public float startPitch = 1f;
    public float minPitch = 1f;
    public float maxPitch = 2f;
    public float pitchIncrementStep = 0.1f;
    public float pitchDecrementSpeed = 0.5f;

    private float currentPitch;
    private bool pitchStarted;

    /// <summary>The pitch of the next play; writes are kept within [minPitch, maxPitch].</summary>
    public float CurrentPitch
    {
        get => currentPitch;
        set => currentPitch = value < minPitch ? minPitch : value > maxPitch ? maxPitch : value;
    }

    protected override void Start()
    {
        if (!pitchStarted) StartPitch();
    }

    protected override void Update() => CurrentPitch = currentPitch - pitchDecrementSpeed * Time.DeltaTime;

    /// <summary>Plays the clip at the current pitch (silent while muted), then raises the pitch by one step either way.</summary>
    public void PlayEffect()
    {
        // A play in the frame the effect was made comes before its first frame; it still starts from startPitch.
        if (!pitchStarted) StartPitch();
        if (audioSource is not null)
        {
            audioSource.Pitch = currentPitch;
            if (!AudioManager.IsMuted && audioClip is not null) audioSource.PlayOneShot(audioClip, volume);
        }
        CurrentPitch = currentPitch + pitchIncrementStep;
    }

    private void StartPitch()
    {
        pitchStarted = true;
        CurrentPitch = startPitch;
    }
}
