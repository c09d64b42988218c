using System.Numerics;
using System.Runtime.InteropServices;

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
    public static float MasterVolume { get; set => field = ScalarMath.Saturate(value); } = 1f;

    /// <summary>The loudest sample of the last render (after the volume, before limiting); for meters and tests.</summary>
    public static float LastPeak { get; private set; }

    /// <summary>Samples rendered since the start (or the last reset).</summary>
    public static long SamplesRendered { get; private set; }

    private static AudioCapture? capture;

    /// <summary>Starts recording the mix (in place of a capture already running) for up to <paramref name="seconds"/> of sound.</summary>
    public static AudioCapture Capture(float seconds = 30f)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), $"A capture needs a positive length, not {seconds}.");
        return capture = new AudioCapture((int)MathF.Ceiling(seconds * SampleRate));
    }

    internal static void EndCapture(AudioCapture ended)
    {
        if (capture == ended) capture = null;
    }

    internal static void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal static void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>Fills the buffer with the next samples of the mix and moves every source on by that much.</summary>
    public static void Render(Span<float> output) => Mix(output, limit: true);

    /// <summary>
    /// The mix as <see cref="Render"/> makes it, moving every source on and measuring the peak, but with the limiter
    /// left out where nobody hears the samples (the silent device drops them).
    /// </summary>
    internal static void Mix(Span<float> output, bool limit)
    {
        output.Clear();
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (i >= sources.Count) continue;
            sources[i].Render(output, SampleRate);
        }
        float peak = ScaleAndMeasure(output, MasterVolume);
        if (limit && peak > Knee) Limit(output);
        capture?.Append(output);
        LastPeak = peak;
        SamplesRendered += output.Length;
    }

    // Linear up to the knee, then a smooth curve toward 1.
    private const float Knee = 0.8f;

    /// <summary>Multiplies every sample by the volume and returns the loudest magnitude.</summary>
    internal static float ScaleAndMeasure(Span<float> output, float master)
    {
        int i = 0;
        float peak = 0f;
        if (Vector.IsHardwareAccelerated && output.Length >= Vector<float>.Count)
        {
            var volume = new Vector<float>(master);
            var loudest = Vector<float>.Zero;
            var vectors = MemoryMarshal.Cast<float, Vector<float>>(output);
            for (int v = 0; v < vectors.Length; v++)
            {
                var scaled = vectors[v] * volume;
                vectors[v] = scaled;
                loudest = Vector.Max(loudest, Vector.Abs(scaled));
            }
            for (int k = 0; k < Vector<float>.Count; k++)
                if (loudest[k] > peak) peak = loudest[k];
            i = vectors.Length * Vector<float>.Count;
        }
        for (; i < output.Length; i++)
        {
            float scaled = output[i] * master;
            output[i] = scaled;
            float magnitude = MathF.Abs(scaled);
            if (magnitude > peak) peak = magnitude;
        }
        return peak;
    }

    private static void Limit(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i];
            float magnitude = MathF.Abs(s);
            if (magnitude > Knee) output[i] = MathF.CopySign(Knee + 0.2f * MathF.Tanh((magnitude - Knee) / 0.2f), s);
        }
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
        // A clip at the output's rate and speed sits on whole samples: nothing to interpolate.
        if (rate == 1f && position == Math.Floor(position)) return AddWholeSamples(data, ref position, gain, loop, mix);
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

    /// <summary>The same sums as the interpolating loop gives at a fraction of 0, a run of whole samples at a time.</summary>
    private static bool AddWholeSamples(float[] data, ref double position, float gain, bool loop, Span<float> mix)
    {
        int length = data.Length;
        int done = 0;
        while (done < mix.Length)
        {
            if (position >= length)
            {
                if (!loop) return true;
                position %= length;
            }
            int index = (int)position;
            int run = Math.Min(mix.Length - done, length - index);
            AddScaled(data.AsSpan(index, run), gain, mix.Slice(done, run));
            done += run;
            position += run;
        }
        if (position >= length)
        {
            if (!loop) return true;
            position %= length;
        }
        return false;
    }

    internal static void AddScaled(ReadOnlySpan<float> source, float gain, Span<float> mix)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && source.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            int last = source.Length - Vector<float>.Count;
            for (; i <= last; i += Vector<float>.Count)
                (new Vector<float>(mix[i..]) + new Vector<float>(source[i..]) * g).CopyTo(mix[i..]);
        }
        for (; i < source.Length; i++) mix[i] += source[i] * gain;
    }

    internal static void Reset()
    {
        sources.Clear();
        capture = null;
        MasterVolume = 1f;
        LastPeak = 0f;
        SamplesRendered = 0;
    }
}
