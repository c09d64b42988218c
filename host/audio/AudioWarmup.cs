using Host.Audio;

namespace Host;

public static partial class CodeWarmup
{
    /// <summary>The audio mix's vector loops, which ReadyToRun leaves to the JIT.</summary>
    static partial void PrepareAudio()
    {
        // On buffers of their own.
        var mix = new float[256];
        AudioMixer.AddScaled(new float[256], 0.5f, mix);
        AudioMixer.ScaleAndMeasure(mix, 1f);
    }
}
