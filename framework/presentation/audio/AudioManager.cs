using Host.Audio;
using Host.Storage;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Utilities;

namespace Vantor.Scripts.Systems.AudioSystem;

public delegate void AudioStateChangeDelegate();

/// <summary>
/// The framework's sound service: one-shot effects, background music cross-faded between two looping sources,
/// and the saved mute switch. The work is done by one persistent <see cref="AudioManagerBehaviour"/> made at
/// launch; the operations are meant for after the launch. Main thread only.
/// </summary>
public static class AudioManager
{
    private static AudioManagerBehaviour? audioManagerBehaviour;

    /// <summary>Raised on every write of the mute switch.</summary>
    public static readonly Notification<AudioStateChangeDelegate> OnAudioStateChange = new(static () => { });

    public static bool IsMuted => Behaviour.IsMuted;

    /// <summary>The persistent sound component (null before the launch).</summary>
    public static AudioManagerBehaviour? AudioManagerBehaviour => audioManagerBehaviour;

    /// <summary>
    /// The volume of everything played, 0 to 1: the mixer's overall volume. It belongs to the device, like the
    /// window, so it is kept in the window-settings file (the save file holds only the keys the game fixes);
    /// a change is kept in memory, and written by <see cref="WindowSettings.Save"/>.
    /// </summary>
    public static float Volume
    {
        get => AudioMixer.MasterVolume;
        set
        {
            AudioMixer.MasterVolume = value;
            WindowSettings.Volume = AudioMixer.MasterVolume;
        }
    }

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        audioManagerBehaviour = VantorCore.InitializeManagerBehaviour<AudioManagerBehaviour>();
        AudioMixer.MasterVolume = WindowSettings.Volume;
    }

    public static void Mute() => Behaviour.IsMuted = true;

    public static void UnMute() => Behaviour.IsMuted = false;

    public static void PlaySfx(AudioClip? audioClip, float volume) => Behaviour.PlayOneShot(audioClip, volume);

    /// <summary>Cross-fades to the clip over <paramref name="fadeDuration"/> seconds of game time.</summary>
    public static void PlayMusic(AudioClip? clip, float fadeDuration) => Behaviour.PlayMusic(clip, fadeDuration);

    public static void PauseMusic() => Behaviour.PauseMusic();

    public static void ResumeMusic() => Behaviour.ResumeMusic();

    private static AudioManagerBehaviour Behaviour =>
        audioManagerBehaviour ?? throw new InvalidOperationException("The audio manager is used before the launch: AudioManager.Initialize has not run.");

    internal static void ResetForTests()
    {
        audioManagerBehaviour = null;
        OnAudioStateChange.ResetForTests();
    }
}
