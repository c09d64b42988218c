using Host;
using Host.Audio;

namespace Vantor.Scripts.Systems.AudioSystem;

/// <summary>
/// Which sounds the interface and the music use, by their paths in the resource store (resources/Audio
/// System/Settings.json). Scene and template builders read it to give buttons their click.
/// </summary>
public sealed class AudioSettings : ScriptableAsset
{
    public const string Path = "Audio System/Settings";

    public string buttonClickClip = AudioClipLibrary.ClickPath;
    public string popClip = AudioClipLibrary.PopPath;
    public string[] musicClips = [AudioClipLibrary.MusicLoopPath];

    public static AudioSettings Load() => Resources.Load<AudioSettings>(Path);

    public AudioClip ButtonClick => Clip(buttonClickClip, nameof(buttonClickClip));

    public AudioClip Pop => Clip(popClip, nameof(popClip));

    /// <summary>The music track at an index of <see cref="musicClips"/>.</summary>
    public AudioClip Music(int index)
    {
        if ((uint)index >= (uint)musicClips.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Path}' lists {musicClips.Length} music clips.");
        return Clip(musicClips[index], $"{nameof(musicClips)}[{index}]");
    }

    private AudioClip Clip(string path, string field)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ResourceException($"'{Path}' names no clip in {field}.");
        AudioClipLibrary.RegisterMissing(path);
        return Resources.TryLoad<AudioClip>(path)
            ?? throw new ResourceException($"'{Path}' names the clip '{path}' in {field}, but there is no such clip.");
    }
}
