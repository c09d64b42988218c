namespace Host;

/// <summary>What drives frames: a real window, or nothing at all (headless).</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>The device state of this frame, read by the input system (written by a scripted source in tests and autoplay).</summary>
    RawInputState Input { get; }

    /// <summary>The window was closed or the process asked to stop.</summary>
    bool ShouldClose { get; }

    /// <summary>Reads window events and input; returns the real seconds since the last frame.</summary>
    float BeginFrame();

    /// <summary>Shows the frame that the Draw stage produced.</summary>
    void EndFrame();

    /// <summary>Saves the frame being drawn (call between the Draw stage and EndFrame) as a PNG; false when this backend has no picture.</summary>
    bool SaveScreenshot(string path);
}
