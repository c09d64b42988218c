namespace Host.Audio;

/// <summary>Where the mix goes: a sound card, or nowhere. Called on the main thread once per frame.</summary>
public interface IAudioDevice : IDisposable
{
    string Description { get; }

    /// <summary>False for the silent device.</summary>
    bool IsAudible { get; }

    /// <summary>Pulls as many samples from <see cref="AudioMixer"/> as the device needs now.</summary>
    void Update();
}

/// <summary>A backend that can open a sound device (the window backend); null from it means there is none.</summary>
public interface IAudioDeviceSource
{
    IAudioDevice? OpenAudioDevice();
}
