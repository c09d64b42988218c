using System.Diagnostics;

namespace Host;

/// <summary>Per-frame timings kept by the runner, for the run report.</summary>
public sealed class FrameStatistics
{
    private readonly List<float> frameMilliseconds = new(4096);

    public int Frames { get; private set; }

    public long AllocatedBytesAfterWarmup { get; private set; }
    public int FramesAfterWarmup { get; private set; }

    /// <summary>Frames before this are left out of the allocation figure.</summary>
    public int WarmupFrames { get; init; } = 120;

    internal void Record(float milliseconds, long allocatedBytes)
    {
        Frames++;
        if (frameMilliseconds.Count < 1_000_000) frameMilliseconds.Add(milliseconds);
        if (Frames > WarmupFrames)
        {
            AllocatedBytesAfterWarmup += allocatedBytes;
            FramesAfterWarmup++;
        }
    }

    public double AllocatedBytesPerFrame => FramesAfterWarmup == 0 ? 0 : (double)AllocatedBytesAfterWarmup / FramesAfterWarmup;

    /// <summary>The frame time at a percentile (0 to 100), in milliseconds.</summary>
    public double Percentile(double percent)
    {
        if (frameMilliseconds.Count == 0) return 0;
        var sorted = frameMilliseconds.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public double Max => frameMilliseconds.Count == 0 ? 0 : frameMilliseconds.Max();
}

/// <summary>Drives the frame loop on a backend until the window closes, a quit is asked for, or a frame limit is reached.</summary>
public sealed class HostRunner(IPlatformBackend backend)
{
    public IPlatformBackend Backend { get; } = backend;

    public FrameStatistics Statistics { get; } = new();

    /// <summary>Called after every frame with the frame number (from 1); for the autoplay player and tests.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>A PNG of the last frame is saved here (window backends only).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Runs frames; null means until the window closes or the game quits.</summary>
    public void Run(int? maxFrames)
    {
        Engine.Backend = Backend;
        int frame = 0;
        while (maxFrames is null || frame < maxFrames)
        {
            if (Backend.ShouldClose || Application.IsQuitRequested) break;
            float delta = Backend.BeginFrame();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Engine.RunFrame(delta);
            double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            bool last = maxFrames is { } limit && frame + 1 >= limit || Application.IsQuitRequested || Backend.ShouldClose;
            if (last && ScreenshotPath is not null) Backend.SaveScreenshot(ScreenshotPath);
            Backend.EndFrame();
            frame++;
            Statistics.Record((float)milliseconds, allocated);
            AfterFrame?.Invoke(frame);
        }
    }
}
