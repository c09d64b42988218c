using Host.Audio;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// The sound card through raylib: one mono float stream at the mixer's rate, double-buffered. Every frame the
/// main thread refills whichever half the card has finished playing, so the mixer and the sources are touched
/// only on the main thread. The latency is about two buffers (roughly 90 ms), enough to ride out a slow frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames];
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    public string Description => $"raylib stream, {AudioMixer.SampleRate} Hz mono";

    public bool IsAudible => true;

    /// <summary>Opens the default sound device; null when the machine has none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (!SoundSystemPresent()) return null;
        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        var device = new RaylibAudioDevice(stream);
        // Both halves start empty: fill them before the card starts pulling.
        device.Update();
        Raylib.PlayAudioStream(stream);
        return device;
    }

    /// <summary>
    /// On Linux without sound cards or a sound server (build machines, containers) the sound library would fill
    /// standard error with failed probes before giving up, so it is not asked at all.
    /// </summary>
    private static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Update()
    {
        if (!open) return;
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(stream) && guard++ < 2)
        {
            AudioMixer.Render(buffer);
            fixed (float* data = buffer) Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
