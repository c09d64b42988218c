namespace Host.Audio;

/// <summary>A sound held in memory: mono samples in [−1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int frequency = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}' needs a positive sample rate, not {frequency}.");
        if (samples.Length == 0) throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        Name = name;
        this.samples = samples;
        Frequency = frequency;
    }

    public string Name { get; set; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public int Channels => 1;

    /// <summary>Length in samples.</summary>
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)Frequency;

    internal float[] Data => samples;

    /// <summary>Copies samples out, from an offset.</summary>
    public void GetData(Span<float> destination, int offset = 0) =>
        samples.AsSpan(offset, Math.Min(destination.Length, samples.Length - offset)).CopyTo(destination);

    /// <summary>Overwrites samples from an offset (for sounds made or changed in code).</summary>
    public void SetData(ReadOnlySpan<float> source, int offset = 0) =>
        source[..Math.Min(source.Length, samples.Length - offset)].CopyTo(samples.AsSpan(offset));

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s";
}
