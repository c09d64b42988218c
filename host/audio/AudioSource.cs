namespace Host.Audio;

/// <summary>
/// Plays clips into the mix. <see cref="Play"/> starts <see cref="Clip"/> from the beginning (looping if
/// <see cref="Loop"/>); <see cref="PlayOneShot"/> plays another clip once over whatever plays, and overlapping
/// one-shots mix. <see cref="Pause"/> holds everything on the source where it is, <see cref="UnPause"/> goes on
/// from there, <see cref="Stop"/> ends it all. Volume and pitch apply live to everything on the source; a muted
/// source keeps playing silently. Playback follows real time (the time scale does not slow it). Disabling the
/// source or deactivating its object stops it; with <see cref="PlayOnAwake"/> it starts again when enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots beyond this many on one source replace the oldest.</summary>
    public const int MaxOneShots = 16;

    [CopyOnClone] private AudioClip? clip;
    [CopyOnClone] private float volume = 1f;
    [CopyOnClone] private float pitch = 1f;
    [CopyOnClone] private bool loop;
    [CopyOnClone] private bool playOnAwake = true;
    [CopyOnClone] private bool mute;

    internal struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float Scale;
    }

    private readonly Voice[] oneShots = new Voice[MaxOneShots];
    private int oneShotCount;
    private bool playing;
    private bool paused;
    private double position;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            // A new clip starts from its beginning, and does not go on playing the old one's position.
            playing = false;
            position = 0;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume { get => volume; set => volume = ScalarMath.Saturate(value); }

    /// <summary>Playback speed and pitch together, 0 to 3 (1 is as recorded).</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }

    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    public bool Mute { get => mute; set => mute = value; }

    /// <summary>The clip started by <see cref="Play"/> is playing (false while paused or after it ended).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>One-shots still sounding.</summary>
    public int ActiveOneShots => oneShotCount;

    /// <summary>Position in the clip, in seconds.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(position / clip.Frequency);
        set
        {
            if (clip is null) return;
            position = Math.Clamp(value, 0f, clip.Length) * clip.Frequency;
            if (position >= clip.SampleCount) position = loop ? 0 : clip.SampleCount - 1;
        }
    }

    public void Play()
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Cannot play the disabled audio source on '{Name}'.");
            return;
        }
        playing = true;
        paused = false;
        position = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (playing || oneShotCount > 0) paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause() => paused = false;

    /// <summary>Ends the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        ClearOneShots();
    }

    /// <summary>Plays a clip once on this source at its volume times <paramref name="volumeScale"/>, over whatever else plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Cannot play a one-shot on the disabled audio source on '{Name}'.");
            return;
        }
        if (oneShotCount == MaxOneShots) RemoveOneShot(0);
        oneShots[oneShotCount++] = new Voice { Clip = oneShot, Position = 0, Scale = MathF.Max(0f, volumeScale) };
        paused = false;
    }

    protected override void OnEnable()
    {
        AudioMixer.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        AudioMixer.Unregister(this);
        Stop();
    }

    /// <summary>Adds this source's sound for the next samples into the mix and moves its playback on.</summary>
    internal void Render(Span<float> mix, int outputRate)
    {
        if (paused) return;
        float gain = mute ? 0f : volume;
        if (playing && clip is not null)
        {
            bool finished = AudioMixer.RenderVoice(clip, ref position, pitch * clip.Frequency / outputRate, gain, loop, mix);
            if (finished)
            {
                playing = false;
                position = 0;
            }
        }
        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref oneShots[i];
            if (AudioMixer.RenderVoice(voice.Clip, ref voice.Position, pitch * voice.Clip.Frequency / outputRate, gain * voice.Scale, false, mix))
                RemoveOneShot(i);
        }
    }

    private void RemoveOneShot(int index)
    {
        for (int i = index; i < oneShotCount - 1; i++) oneShots[i] = oneShots[i + 1];
        oneShots[--oneShotCount] = default;
    }

    private void ClearOneShots()
    {
        Array.Clear(oneShots, 0, oneShotCount);
        oneShotCount = 0;
    }
}
