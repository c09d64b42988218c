using System.Collections;
using Host;
using Host.Audio;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.AudioSystem;

/// <summary>
/// The audio manager's persistent component: the effects source on its own object, and two looping music
/// sources under "Music Audio Sources", of which the one at <see cref="ActiveMusicSourceIndex"/> plays the
/// current music. Its set-up runs when it is created and loads the saved mute switch.
/// </summary>
public sealed class AudioManagerBehaviour : ScriptBehaviour
{
    public const float DefaultMusicVolume = 0.25f;
    public const string MusicContainerName = "Music Audio Sources";
    public const string MusicSourceNamePrefix = "Music Audio Source ";

    private AudioSource[] musicAudioSources = [];
    private AudioSource? thisAudioSource;
    private int activeMusicSourceIndex;
    private bool isMuted;

    public bool IsMuted
    {
        get => isMuted;
        set
        {
            isMuted = value;
            AudioManager.OnAudioStateChange.Raise();
            float volume = isMuted ? 0f : DefaultMusicVolume;
            for (int i = 0; i < musicAudioSources.Length; i++) musicAudioSources[i].Volume = volume;
            if (isMuted) ActiveMusicSource.Pause();
            else ActiveMusicSource.UnPause();
            SaveManager.Save(VantorSaveKeys.IsMuted, isMuted);
        }
    }

    public IReadOnlyList<AudioSource> MusicAudioSources => musicAudioSources;

    public AudioSource EffectsSource => thisAudioSource ?? throw new InvalidOperationException("The audio component is not set up yet.");

    public int ActiveMusicSourceIndex => activeMusicSourceIndex;

    private AudioSource ActiveMusicSource => musicAudioSources[activeMusicSourceIndex];

    private AudioSource InactiveMusicSource => musicAudioSources[1 - activeMusicSourceIndex];

    protected override void Awake() => SetupReferences();

    private void SetupReferences()
    {
        // The component always comes with its effects source; one made in code gets it here.
        thisAudioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        thisAudioSource.PlayOnAwake = false;

        var container = new SceneObject(MusicContainerName);
        container.Transform.SetParent(Transform, false);
        musicAudioSources = new AudioSource[2];
        for (int i = 1; i <= 2; i++)
        {
            var holder = new SceneObject(MusicSourceNamePrefix + i);
            holder.Transform.SetParent(container.Transform, false);
            var source = holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = true;
            musicAudioSources[i - 1] = source;
        }

        IsMuted = SaveManager.Load(VantorSaveKeys.IsMuted, false);
    }

    /// <summary>Plays the clip once over everything else, unless muted; no clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? audioClip, float volumeScale)
    {
        if (isMuted || audioClip is null) return;
        EffectsSource.PlayOneShot(audioClip, volumeScale);
    }

    /// <summary>Switches to the other music source, starts the clip there and cross-fades to it.</summary>
    public void PlayMusic(AudioClip? clip, float fadeDuration)
    {
        if (clip is null) return;
        activeMusicSourceIndex = 1 - activeMusicSourceIndex;
        var source = ActiveMusicSource;
        source.Clip = clip;
        source.Play();
        StartRoutine(AnimateMusicCrossFade(fadeDuration));
    }

    public void PauseMusic() => ActiveMusicSource.Pause();

    public void ResumeMusic() => ActiveMusicSource.UnPause();

    /// <summary>
    /// Raises the active source from silence while the other one falls, over <paramref name="duration"/> seconds
    /// of game time, then stops the other one. The target follows the mute switch at every step, so muting or
    /// unmuting during the fade is obeyed at once instead of being undone by the fade.
    /// </summary>
    public IEnumerator AnimateMusicCrossFade(float duration)
    {
        float progress = 0f;
        var started = ActiveMusicSource;
        started.Volume = 0f;
        started.Play();

        while (true)
        {
            if (progress >= 1f)
            {
                InactiveMusicSource.Stop();
                yield break;
            }
            progress += duration > 0f ? Time.DeltaTime / duration : 1f;
            float target = isMuted ? 0f : DefaultMusicVolume;
            float share = MathF.Min(progress, 1f);
            ActiveMusicSource.Volume = target * share;
            InactiveMusicSource.Volume = target * (1f - share);
            yield return null;
        }
    }
}
