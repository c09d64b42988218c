namespace Host.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// Sounds made in code, so the game needs no sound files: a short interface click, a bubbly pop, plain tones,
/// pitch sweeps, a rush of air, a blast, runs of notes and a gentle looping tune. Each call makes a new clip
/// (the same one for the same arguments); keep the ones you use.
/// </summary>
public static class AudioSynth
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>A crisp 40 ms tick: a falling high tone with a touch of noise, for buttons.</summary>
    public static AudioClip Click()
    {
        var data = new float[Rate * 40 / 1000];
        var noise = new Random(7);
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float envelope = MathF.Exp(-t * 140f);
            phase += 2 * Math.PI * (2400 - 12000 * t) / Rate;
            data[i] = envelope * (0.6f * (float)Math.Sin(phase) + 0.25f * ((float)noise.NextDouble() * 2f - 1f));
        }
        return new AudioClip("Click", data);
    }

    /// <summary>A round 120 ms pop: a quick upward pitch sweep with a soft attack, for merges and pop-ins.</summary>
    public static AudioClip Pop()
    {
        var data = new float[Rate * 120 / 1000];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float attack = MathF.Min(1f, t / 0.004f);
            float envelope = attack * MathF.Exp(-t * 32f);
            float frequency = 320f + 900f * (1f - MathF.Exp(-t * 45f));
            phase += 2 * Math.PI * frequency / Rate;
            data[i] = 0.8f * envelope * (float)Math.Sin(phase);
        }
        return new AudioClip("Pop", data);
    }

    /// <summary>A steady tone with short fades at both ends, so it starts and stops without a click.</summary>
    public static AudioClip Tone(float frequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine, string? name = null)
    {
        if (!(frequency > 0f)) throw new ArgumentOutOfRangeException(nameof(frequency), $"A tone needs a positive frequency, not {frequency}.");
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), $"A tone needs a positive length, not {seconds}.");
        int count = Math.Max(1, (int)(seconds * Rate));
        var data = new float[count];
        int fade = Math.Min(count / 2, Rate / 200);
        for (int i = 0; i < count; i++)
        {
            float edge = fade == 0 ? 1f : MathF.Min(1f, MathF.Min(i, count - 1 - i) / (float)fade);
            data[i] = volume * edge * Wave(waveform, (double)frequency * i / Rate);
        }
        return new AudioClip(name ?? $"Tone {frequency:0.#} Hz", data);
    }

    /// <summary>A tone that glides from one pitch to another, with a quick attack and a soft fade: rising for "up", falling for "down".</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine)
    {
        CheckLength(seconds);
        if (!(fromHz > 0f) || !(toHz > 0f)) throw new ArgumentOutOfRangeException(nameof(fromHz), "A sweep needs positive frequencies.");
        int count = Math.Max(1, (int)(seconds * Rate));
        var data = new float[count];
        double cycles = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float share = i / (float)count;
            // An even glide in pitch (the ear hears ratios), not in hertz.
            float frequency = fromHz * MathF.Pow(ratio, share);
            cycles += frequency / Rate;
            float envelope = MathF.Min(1f, i / (Rate * 0.004f)) * MathF.Pow(1f - share, 1.5f);
            data[i] = volume * envelope * Wave(waveform, cycles);
        }
        return new AudioClip(name, data);
    }

    /// <summary>A rush of air: noise through a band that moves from one centre to another, swelling and then fading.</summary>
    public static AudioClip Whoosh(string name, float seconds, float fromHz, float toHz, float volume = 0.6f, int seed = 11)
    {
        CheckLength(seconds);
        int count = Math.Max(1, (int)(seconds * Rate));
        var data = new float[count];
        var noise = new Random(seed);
        // A state-variable band-pass: its centre follows the sweep, its width stays moderate.
        float low = 0f, band = 0f;
        const float damping = 0.9f;
        for (int i = 0; i < count; i++)
        {
            float share = i / (float)count;
            float centre = fromHz * MathF.Pow(toHz / fromHz, share);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, Rate / 6f) / Rate);
            float input = (float)noise.NextDouble() * 2f - 1f;
            low += f * band;
            float high = input - low - damping * band;
            band += f * high;
            float envelope = MathF.Sin(MathF.PI * MathF.Pow(share, 0.6f));
            data[i] = volume * 2.2f * envelope * band;
        }
        Normalize(data, volume);
        return new AudioClip(name, data);
    }

    /// <summary>A deep blast: a falling low thump under a crack of noise that dies away fast.</summary>
    public static AudioClip Boom(string name, float seconds = 0.5f, float volume = 0.8f, int seed = 23)
    {
        CheckLength(seconds);
        int count = Math.Max(1, (int)(seconds * Rate));
        var data = new float[count];
        var noise = new Random(seed);
        double phase = 0;
        float smoothed = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float frequency = 40f + 110f * MathF.Exp(-t * 18f);
            phase += 2 * Math.PI * frequency / Rate;
            float thump = MathF.Exp(-t * 7f) * (float)Math.Sin(phase);
            // Noise smoothed a little, so the crack is a rumble rather than a hiss.
            smoothed += 0.35f * (((float)noise.NextDouble() * 2f - 1f) - smoothed);
            float crack = MathF.Exp(-t * 30f) * smoothed;
            float attack = MathF.Min(1f, t / 0.002f);
            float tail = MathF.Min(1f, (count - 1 - i) / (Rate * 0.01f));
            data[i] = attack * tail * (0.75f * thump + 0.6f * crack);
        }
        Normalize(data, volume);
        return new AudioClip(name, data);
    }

    /// <summary>Notes one after another (MIDI numbers, 69 is A 440 Hz), each ringing a little past the next one's start.</summary>
    public static AudioClip Notes(string name, ReadOnlySpan<int> midiNotes, float noteSeconds, float volume = 0.4f, Waveform waveform = Waveform.Sine, float decay = 8f)
    {
        CheckLength(noteSeconds);
        if (midiNotes.IsEmpty) throw new ArgumentException("A run of notes needs at least one note.", nameof(midiNotes));
        float ring = noteSeconds * 2.2f;
        var data = new float[(int)(((midiNotes.Length - 1) * noteSeconds + ring) * Rate) + 1];
        for (int i = 0; i < midiNotes.Length; i++) AddNote(data, midiNotes[i], i * noteSeconds, ring, volume, waveform, decay);
        Normalize(data, volume);
        return new AudioClip(name, data);
    }

    private static void CheckLength(float seconds)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), $"A sound needs a positive length, not {seconds}.");
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>, so sounds made in different ways sit at the levels asked for.</summary>
    private static void Normalize(float[] data, float peak)
    {
        float loudest = 0f;
        for (int i = 0; i < data.Length; i++) loudest = MathF.Max(loudest, MathF.Abs(data[i]));
        if (loudest <= 0f) return;
        float k = peak / loudest;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>
    /// A calm four-bar tune (bass, chords and a plucked melody over a I–vi–IV–V progression) that loops
    /// seamlessly: its length is a whole number of beats and every note fades out inside the loop.
    /// </summary>
    public static AudioClip MusicLoop(float beatsPerMinute = 96f, float volume = 0.35f)
    {
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "The tempo must be positive.");
        const int beatsPerBar = 4, bars = 4;
        float beat = 60f / beatsPerMinute;
        int count = (int)(beat * beatsPerBar * bars * Rate);
        var data = new float[count];
        // Root notes (MIDI) of C, A minor, F, G and their chord tones.
        int[] roots = [48, 45, 41, 43];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] melody = [72, 76, 79, 76, 72, 69, 72, 76, 77, 76, 72, 69, 71, 74, 79, 74];

        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * beatsPerBar * beat;
            AddNote(data, roots[bar], barStart, beat * beatsPerBar * 0.95f, 0.5f * volume, Waveform.Triangle, 3f);
            foreach (var note in chords[bar])
                for (int b = 0; b < beatsPerBar; b += 2)
                    AddNote(data, note, barStart + b * beat, beat * 1.8f, 0.12f * volume, Waveform.Sine, 2.5f);
            for (int b = 0; b < beatsPerBar; b++)
                AddNote(data, melody[bar * beatsPerBar + b], barStart + b * beat, beat * 0.9f, 0.28f * volume, Waveform.Sine, 6f);
        }
        return new AudioClip("Music Loop", data);
    }

    private static void AddNote(float[] data, int midiNote, float start, float length, float volume, Waveform waveform, float decay)
    {
        float frequency = 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
        int from = (int)(start * Rate);
        int to = Math.Min(data.Length, from + (int)(length * Rate));
        int release = Rate / 100;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            float attack = MathF.Min(1f, t / 0.01f);
            float tail = MathF.Min(1f, (to - 1 - i) / (float)release);
            data[i] += volume * attack * tail * MathF.Exp(-t * decay) * Wave(waveform, frequency * t);
        }
    }

    /// <summary>One period per unit of <paramref name="cycles"/>.</summary>
    private static float Wave(Waveform waveform, double cycles)
    {
        float x = (float)(cycles - Math.Floor(cycles));
        return waveform switch
        {
            Waveform.Square => x < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(x - 0.5f),
            Waveform.Saw => 2f * x - 1f,
            _ => MathF.Sin(2f * MathF.PI * x),
        };
    }
}
