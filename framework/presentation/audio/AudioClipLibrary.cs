using Host;
using Host.Audio;

namespace Vantor.Scripts.Systems.AudioSystem;

/// <summary>
/// The framework's sounds, made in code and registered in the resource store under "Audio System/Clips/…",
/// where the audio settings name them. The short effects are registered at launch; the music loops take a
/// moment to make, so each is made and registered the first time the settings ask for it. Every sound is made
/// once per process. A path that something else registered first is left alone, so a game's own sound wins.
/// </summary>
public static class AudioClipLibrary
{
    public const string Folder = "Audio System/Clips";
    public const string ClickPath = Folder + "/Click";
    public const string PopPath = Folder + "/Pop";
    public const string MusicLoopPath = Folder + "/Music Loop";
    public const string CalmMusicLoopPath = Folder + "/Calm Music Loop";

    private static readonly Dictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal)
    {
        [ClickPath] = new(AudioSynth.Click),
        [PopPath] = new(AudioSynth.Pop),
        [MusicLoopPath] = new(() => Named(AudioSynth.MusicLoop(96f), "Music Loop")),
        [CalmMusicLoopPath] = new(() => Named(AudioSynth.MusicLoop(72f, 0.3f), "Calm Music Loop")),
    };

    /// <summary>At launch: the click and the pop.</summary>
    public static void RegisterMissing()
    {
        RegisterMissing(ClickPath);
        RegisterMissing(PopPath);
    }

    /// <summary>Makes and registers the framework's sound at this path, if it is one of them and nothing is there yet.</summary>
    public static void RegisterMissing(string path)
    {
        if (clips.TryGetValue(path, out var clip) && !Resources.Exists(path)) Resources.Register(path, clip.Value);
    }

    private static AudioClip Named(AudioClip clip, string name)
    {
        clip.Name = name;
        return clip;
    }
}
