using Host.Audio;
using Vantor.Scripts.Systems.AudioSystem;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// The game's sound cues, one clip each, made in code once per process and played through the audio manager,
/// so they follow its mute switch and the volume. Each cue sounds different from the others (a rush for a
/// launch, a pop for a merge, a blast, rising and falling glides, runs of notes), so a player can tell by
/// ear what happened.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip>[] clips = new Lazy<AudioClip>[Enum.GetValues<SoundCue>().Length];

    // Each cue keeps to a sound and a range of its own (rushes of air of different lengths and directions, a low
    // thump, glides in separate bands, runs of different notes), so no two are alike, to the ear or in the tests
    // that listen to the mix.
    static GameSounds()
    {
        Set(SoundCue.Launch, static () => AudioSynth.Whoosh("Launch", 0.2f, 500f, 2600f, 0.45f));
        Set(SoundCue.Merge, static () => Named(AudioSynth.Pop(), "Merge"));
        Set(SoundCue.BoosterChosen, static () => AudioSynth.Notes("Booster Chosen", [81, 86], 0.07f, 0.4f, Waveform.Triangle, 14f));
        Set(SoundCue.Blast, static () => AudioSynth.Boom("Blast", 0.55f, 0.8f));
        Set(SoundCue.Upgrade, static () => AudioSynth.Sweep("Upgrade", 1400f, 3000f, 0.3f, 0.35f, Waveform.Triangle));
        Set(SoundCue.PanelOpen, static () => AudioSynth.Whoosh("Panel Open", 0.12f, 300f, 1200f, 0.35f, seed: 31));
        Set(SoundCue.PanelClose, static () => AudioSynth.Whoosh("Panel Close", 0.12f, 1200f, 300f, 0.35f, seed: 47));
        Set(SoundCue.Lose, static () => AudioSynth.Notes("Lose", [67, 63, 60, 55], 0.2f, 0.45f, Waveform.Triangle, 5f));
        Set(SoundCue.NewHighestCube, static () => AudioSynth.Notes("New Highest Cube", [72, 76, 79, 84], 0.085f, 0.45f, Waveform.Sine, 6f));
        Set(SoundCue.Reward, static () => AudioSynth.Notes("Reward", [96, 103, 108], 0.06f, 0.3f, Waveform.Sine, 16f));
        // A falling square-wave siren, the only one of its kind, so the half second before a loss is heard apart from everything else.
        Set(SoundCue.Danger, static () => AudioSynth.Sweep("Danger", 990f, 520f, 0.4f, 0.3f, Waveform.Square));
    }

    /// <summary>The clip of a cue.</summary>
    public static AudioClip ClipOf(SoundCue cue) => clips[(int)cue].Value;

    /// <summary>Plays the cue once (silent while muted; nothing before the audio manager's launch).</summary>
    public static void Play(SoundCue cue)
    {
        if (AudioManager.AudioManagerBehaviour is null) return;
        AudioManager.PlaySfx(ClipOf(cue), 1f);
    }

    /// <summary>Makes every clip on a worker, so the first of each cue costs nothing in a frame.</summary>
    public static Task PrepareAhead() => Task.Run(static () =>
    {
        for (int i = 0; i < clips.Length; i++) _ = clips[i].Value;
    });

    private static void Set(SoundCue cue, Func<AudioClip> make) => clips[(int)cue] = new Lazy<AudioClip>(make);

    private static AudioClip Named(AudioClip clip, string name)
    {
        clip.Name = name;
        return clip;
    }
}
