namespace Host.Backends;

/// <summary>No window: every frame is exactly 1/60 s of simulated time, run as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessBackend(int width = 540, int height = 960)
    {
        Application.IsHeadless = true;
        Screen.SetSize(width, height);
    }

    public bool IsHeadless => true;
    public bool ShouldClose => false;

    /// <summary>The device state the input system reads each frame; tests and the autoplay player write it.</summary>
    public RawInputState Input { get; } = new();

    public float BeginFrame()
    {
        if (Screen.RequestedResolution is { } requested)
        {
            Screen.RequestedResolution = null;
            Screen.SetSize(requested.Width, requested.Height);
        }
        return FrameSeconds;
    }

    public void EndFrame() { }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
