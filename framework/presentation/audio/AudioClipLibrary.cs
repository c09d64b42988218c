using Host;
using Host.Audio;

namespace Vantor.Scripts.Systems.AudioSystem;

/// <summary>
/// The framework's sounds, made in code and registered in the resource store under "Audio System/Clips/…",
/// where the audio settings name them. Each sound is made once per process and shared by every run.
/// </summary>
public static class AudioClipLibrary
{
    public const string Folder = "Audio System/Clips";
    public const string ClickPath = Folder + "/Click";
    public const string PopPath = Folder + "/Pop";
    public const string MusicLoopPath = Folder + "/Music Loop";
    public const string CalmMusicLoopPath = Folder + "/Calm Music Loop";

    private static readonly Lazy<AudioClip> click = new(AudioSynth.Click);
    private static readonly Lazy<AudioClip> pop = new(AudioSynth.Pop);
    private static readonly Lazy<AudioClip> musicLoop = new(() => Named(AudioSynth.MusicLoop(96f), "Music Loop"));
    private static readonly Lazy<AudioClip> calmMusicLoop = new(() => Named(AudioSynth.MusicLoop(72f, 0.3f), "Calm Music Loop"));

    /// <summary>Registers each sound whose path nothing else has filled, so a game's own sound always wins.</summary>
    public static void RegisterMissing()
    {
        RegisterMissing(ClickPath, click);
        RegisterMissing(PopPath, pop);
        RegisterMissing(MusicLoopPath, musicLoop);
        RegisterMissing(CalmMusicLoopPath, calmMusicLoop);
    }

    private static void RegisterMissing(string path, Lazy<AudioClip> clip)
    {
        if (!Resources.Exists(path)) Resources.Register(path, clip.Value);
    }

    private static AudioClip Named(AudioClip clip, string name)
    {
        clip.Name = name;
        return clip;
    }
}
