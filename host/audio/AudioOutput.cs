namespace Host.Audio;

/// <summary>
/// Keeps the sound device of the running backend and feeds it at the end of every frame. The window backend
/// offers a real device; when it cannot open one, or in a headless run, the silent device takes its place and
/// the log says so once per run, and everything else behaves the same.
/// </summary>
public static class AudioOutput
{
    private static IAudioDevice? device;
    private static IPlatformBackend? deviceBackend;
    private static bool silenceReported;
    private static bool exitHooked;

    /// <summary>The device in use (opened at the first frame of a backend).</summary>
    public static IAudioDevice? Device => device;

    /// <summary>End of frame: make sure the running backend's device is open, then feed it.</summary>
    internal static void Update()
    {
        var backend = Engine.Backend;
        if (device is null || !ReferenceEquals(deviceBackend, backend)) Open(backend);
        device!.Update();
    }

    private static void Open(IPlatformBackend? backend)
    {
        Close();
        deviceBackend = backend;
        IAudioDevice? opened = null;
        string reason = "headless run";
        if (backend is IAudioDeviceSource source && !backend.IsHeadless)
        {
            reason = "no sound device";
            try
            {
                opened = source.OpenAudioDevice();
            }
            catch (Exception exception)
            {
                reason = $"no sound device: {exception.Message}";
            }
        }
        if (opened is null)
        {
            opened = new SilentAudioDevice(reason);
            if (!silenceReported)
            {
                silenceReported = true;
                Log.Info($"Audio: {reason}; sound is mixed but not played.");
            }
        }
        device = opened;
        if (!exitHooked)
        {
            exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
        }
    }

    private static void Close()
    {
        device?.Dispose();
        device = null;
        deviceBackend = null;
    }

    /// <summary>A fresh runtime opens its device anew, and says once more if it is silent.</summary>
    internal static void Reset()
    {
        Close();
        silenceReported = false;
        AudioMixer.Reset();
    }
}
