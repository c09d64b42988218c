using Host.Audio;

namespace Host.Backends;

// The window backend offers the sound card to the audio system.
public sealed partial class RaylibBackend : IAudioDeviceSource
{
    IAudioDevice? IAudioDeviceSource.OpenAudioDevice() => RaylibAudioDevice.TryOpen();
}
