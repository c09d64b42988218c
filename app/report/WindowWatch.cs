using System.Diagnostics;
using Host;
using Host.Backends;

namespace CubeMerge.Report;

/// <summary>
/// A window run's drawing figures: each frame's cost up to the picture shown (the frame loop, the drawing and
/// the present, without the wait for the next frame), the whole process's processor time per frame after the
/// warm-up (every thread: the software renderer's too), the shadow map's redraws and the frames at each
/// quality level.
/// </summary>
internal sealed record WindowFigures(FrameTimes ShownMs, double CpuMsPerFrame, int ShadowMapRedraws, int StillLayerRedraws, int ReusedFrames, int PartlyDrawnFrames, int[] FramesAtQuality, string Quality);

/// <summary>Reads the process's processor time after the warm-up frames and at the end; called after every frame.</summary>
internal sealed class WindowWatch(RaylibBackend window, int warmupFrames = 120)
{
    private TimeSpan cpuAtWarmup;
    private int frames;

    public void AfterFrame(int frame)
    {
        frames = frame;
        if (frame == warmupFrames) cpuAtWarmup = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public WindowFigures Figures()
    {
        var shown = window.ShownFrames;
        int counted = frames - warmupFrames;
        double cpu = counted > 0 ? (Process.GetCurrentProcess().TotalProcessorTime - cpuAtWarmup).TotalMilliseconds / counted : 0;
        return new WindowFigures(
            new FrameTimes(Math.Round(shown.Percentile(50), 4), Math.Round(shown.Percentile(99), 4), Math.Round(shown.Max, 4)),
            Math.Round(cpu, 4), window.ShadowMapRedraws, window.StillLayerRedraws, window.ReusedFrames, window.PartlyDrawnFrames, window.FramesAtLevel.ToArray(),
            DrawingQuality.IsAutomatic ? "auto" : QualitySettings.Names[QualitySettings.Level].ToLowerInvariant());
    }
}
