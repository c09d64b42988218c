using _Zandrel.Scripts.Game;
using Host.Audio;

namespace Zandrel.Tests.Support;

/// <summary>
/// Listens to what the mixer puts out and tells which cues sound in it, since nobody can hear it here: a cue
/// sounds when its clip's shape is found in the output (a normalised match, 1 for the clip alone at full or
/// any volume). A one-shot starts at the beginning of the frame's samples, so the search looks at frame
/// boundaries (735 samples a frame at 60 frames a second).
/// </summary>
public sealed class CueEar : IDisposable
{
    public const int SamplesPerFrame = AudioMixer.SampleRate / 60;

    private readonly AudioCapture capture = AudioMixer.Capture(20f);

    public ReadOnlySpan<float> Heard => capture.Samples;

    /// <summary>The loudest sample heard.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (var s in capture.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public void Clear() => capture.Clear();

    public float Match(SoundCue cue) => Match(GameSounds.ClipOf(cue), out _);

    /// <summary>How well the clip's shape is found in what was heard (0 to 1), and where it starts.</summary>
    public float Match(AudioClip clip, out int start)
    {
        var heard = capture.Samples;
        var wave = clip.Data;
        double waveEnergy = 0;
        foreach (var s in wave) waveEnergy += s * s;
        float best = 0f;
        start = -1;
        for (int lag = 0; lag + wave.Length / 2 <= heard.Length; lag += SamplesPerFrame)
        {
            int n = Math.Min(wave.Length, heard.Length - lag);
            double dot = 0, energy = 0;
            for (int i = 0; i < n; i++)
            {
                float h = heard[lag + i];
                dot += h * wave[i];
                energy += h * h;
            }
            if (energy <= 0) continue;
            float match = (float)(dot / Math.Sqrt(energy * waveEnergy));
            if (match > best)
            {
                best = match;
                start = lag;
            }
        }
        return best;
    }

    public string Describe()
    {
        var parts = new List<string>();
        foreach (var cue in Enum.GetValues<SoundCue>()) parts.Add($"{cue} {Match(cue):0.00}");
        return string.Join(", ", parts);
    }

    public void Dispose() => capture.Dispose();
}
