namespace Host.Audio;

/// <summary>
/// The device of machines without sound (headless runs, build servers): it takes the mix at the pace of real
/// frame time and drops it, so sources play, end and loop exactly as they would with speakers.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly float[] buffer = new float[AudioMixer.SampleRate / 4];
    private double owed;

    public SilentAudioDevice(string reason) => Description = $"silent ({reason})";

    public string Description { get; }

    public bool IsAudible => false;

    public void Update()
    {
        owed += Time.UnscaledDeltaTime * (double)AudioMixer.SampleRate;
        while (owed >= 1.0)
        {
            int count = (int)Math.Min(owed, buffer.Length);
            AudioMixer.Mix(buffer.AsSpan(0, count), limit: false);
            owed -= count;
        }
    }

    public void Dispose() { }
}
