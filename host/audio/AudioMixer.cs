namespace Host.Audio;

/// <summary>
/// Sums every live audio source into one mono stream at <see cref="SampleRate"/>. The audio device pulls samples
/// from it on the main thread (once per frame), so sources change state only between frames and need no locks.
/// The sum is limited softly, so many loud sounds at once do not wrap around.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;

    private static readonly List<AudioSource> sources = new(32);

    /// <summary>The overall volume, 0 to 1.</summary>
    public static float MasterVolume { get; set => field = Mathf.Clamp01(value); } = 1f;

    /// <summary>The loudest sample of the last render (after the volume, before limiting); for meters and tests.</summary>
    public static float LastPeak { get; private set; }

    /// <summary>Samples rendered since the start (or the last reset).</summary>
    public static long SamplesRendered { get; private set; }

    internal static void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal static void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>Fills the buffer with the next samples of the mix and moves every source on by that much.</summary>
    public static void Render(Span<float> output)
    {
        output.Clear();
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (i >= sources.Count) continue;
            sources[i].Render(output, SampleRate);
        }
        float peak = 0f, master = MasterVolume;
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i] * master;
            float magnitude = MathF.Abs(s);
            if (magnitude > peak) peak = magnitude;
            // Linear up to 0.8, then a smooth knee toward 1.
            output[i] = magnitude <= 0.8f ? s : MathF.CopySign(0.8f + 0.2f * MathF.Tanh((magnitude - 0.8f) / 0.2f), s);
        }
        LastPeak = peak;
        SamplesRendered += output.Length;
    }

    /// <summary>
    /// Adds a clip from a position at a rate (clip samples per output sample) and gain into the mix, with linear
    /// interpolation; true when a non-looping clip reached its end.
    /// </summary>
    internal static bool RenderVoice(AudioClip clip, ref double position, float rate, float gain, bool loop, Span<float> mix)
    {
        var data = clip.Data;
        int length = data.Length;
        if (rate <= 0f) return false;
        if (gain <= 0f)
        {
            // Silent voices only move on.
            position += (double)rate * mix.Length;
            if (position < length) return false;
            if (!loop) return true;
            position %= length;
            return false;
        }
        for (int i = 0; i < mix.Length; i++)
        {
            if (position >= length)
            {
                if (!loop) return true;
                position %= length;
            }
            int index = (int)position;
            float fraction = (float)(position - index);
            float a = data[index];
            float b = index + 1 < length ? data[index + 1] : loop ? data[0] : 0f;
            mix[i] += (a + (b - a) * fraction) * gain;
            position += rate;
        }
        if (position >= length)
        {
            if (!loop) return true;
            position %= length;
        }
        return false;
    }

    internal static void Reset()
    {
        sources.Clear();
        MasterVolume = 1f;
        LastPeak = 0f;
        SamplesRendered = 0;
    }
}
