using System.Diagnostics;

namespace Host;

/// <summary>
/// Drives the frame loop on a backend until the window closes, the game quits, a stop is requested, a frame
/// limit is reached or a replay runs out. Measures each frame's own work (the frame loop, not the wait for the display) and what the
/// main thread allocated during it.
/// </summary>
public sealed class HostRunner(IPlatformBackend backend, int expectedFrames = 4096)
{
    private volatile bool stopRequested;

    public IPlatformBackend Backend { get; } = backend;

    public FrameStatistics Statistics { get; } = new(expectedFrames);

    /// <summary>Called after every frame with the frame number (from 1); for the autoplay player and tests.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>
    /// Sees each frame's device state and time step after the backend read them and before the frame runs: a
    /// recording keeps them, a replay puts its own in their place and ends the loop when it has no frame left.
    /// </summary>
    public IFrameInputTap? InputTap { get; set; }

    /// <summary>A PNG of the last frame is saved here (window backends only).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Whether the screenshot was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Stops the loop after the frame in progress. Safe to call from any thread (a Ctrl+C handler).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs frames; null means until the window closes, the game quits or a stop is requested.</summary>
    public void Run(int? maxFrames)
    {
        Engine.Backend = Backend;
        int frame = 0;
        while (maxFrames is null || frame < maxFrames)
        {
            if (stopRequested || Backend.ShouldClose || Application.IsQuitRequested || InputTap is { HasNextFrame: false }) break;
            float delta = Backend.BeginFrame();
            if (InputTap is { } tap) delta = tap.OnFrameInput(Backend, delta);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Engine.RunFrame(delta);
            double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            bool last = (maxFrames is { } limit && frame + 1 >= limit) || stopRequested || Application.IsQuitRequested || Backend.ShouldClose
                || InputTap is { HasNextFrame: false };
            if (last && ScreenshotPath is not null) ScreenshotSaved = Backend.SaveScreenshot(ScreenshotPath);
            Backend.EndFrame();
            frame++;
            Statistics.Record((float)milliseconds, allocated);
            AfterFrame?.Invoke(frame);
        }
    }
}

/// <summary>Something that sees (or replaces) each frame's device input and time step: see <see cref="HostRunner.InputTap"/>.</summary>
public interface IFrameInputTap
{
    /// <summary>False once there is nothing more to play: the loop ends before it starts another frame.</summary>
    bool HasNextFrame { get; }

    /// <summary>Called after the backend's BeginFrame; returns the time step the frame runs with.</summary>
    float OnFrameInput(IPlatformBackend backend, float delta);
}
