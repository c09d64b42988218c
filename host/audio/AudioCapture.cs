namespace Host.Audio;

/// <summary>
/// Records the samples the mixer makes, after the volume, for tests and tools that check sound where nobody
/// can hear it (a build server, a headless run). One capture records at a time; it keeps at most
/// <see cref="Capacity"/> samples and then stops recording. Start it with <see cref="AudioMixer.Capture"/>.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private readonly float[] samples;
    private int count;

    internal AudioCapture(int capacity) => samples = new float[capacity];

    public int Capacity => samples.Length;

    /// <summary>Samples recorded so far.</summary>
    public int Count => count;

    public ReadOnlySpan<float> Samples => samples.AsSpan(0, count);

    /// <summary>Forgets what was recorded and records from here on.</summary>
    public void Clear() => count = 0;

    internal void Append(ReadOnlySpan<float> mixed)
    {
        int room = Math.Min(mixed.Length, samples.Length - count);
        if (room <= 0) return;
        mixed[..room].CopyTo(samples.AsSpan(count));
        count += room;
    }

    public void Dispose() => AudioMixer.EndCapture(this);
}
