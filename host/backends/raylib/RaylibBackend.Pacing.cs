using System.Diagnostics;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// Frame pacing: the backend waits out the rest of each frame itself (raylib's own wait is off), so it knows
/// what a frame cost before the wait: the frame loop, the drawing and showing the picture. That cost is kept
/// for the run's figures and goes to <see cref="DrawingQuality"/>, whose automatic choice follows it. The wait
/// is raylib's (a sleep, then a short spin), in steps that watch the input (see WaitWatchingInput).
/// </summary>
public sealed partial class RaylibBackend
{
    private long frameStart, lastBegin;
    private double framePeriod = 1.0 / 60.0;

    /// <summary>Each frame's cost in milliseconds, from the end of the previous frame's wait to the picture shown.</summary>
    public FrameStatistics ShownFrames { get; } = new(4096) { WarmupFrames = 0 };

    private readonly int[] framesAtLevel = new int[8];

    /// <summary>How many frames were drawn at each quality level.</summary>
    public ReadOnlySpan<int> FramesAtLevel => framesAtLevel.AsSpan(0, Math.Min(framesAtLevel.Length, QualitySettings.Names.Length));

    /// <summary>The display's budget for one frame, in milliseconds.</summary>
    public float FrameBudgetMilliseconds => (float)(framePeriod * 1000.0);

    private void SetFramePeriod(int framesPerSecond)
    {
        framePeriod = 1.0 / Math.Max(1, framesPerSecond);
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Seconds since the previous frame began (one frame period for the first frame).</summary>
    private float FrameDelta()
    {
        long now = Stopwatch.GetTimestamp();
        if (frameStart == 0) frameStart = now;
        float delta = lastBegin == 0 ? (float)framePeriod : (float)Stopwatch.GetElapsedTime(lastBegin, now).TotalSeconds;
        lastBegin = now;
        return delta;
    }

    private void ShowAndPace()
    {
        Raylib.EndDrawing();
        var cost = Stopwatch.GetElapsedTime(frameStart);
        float milliseconds = (float)cost.TotalMilliseconds;
        ShownFrames.Record(milliseconds, 0);
        framesAtLevel[Math.Clamp(QualitySettings.Level, 0, framesAtLevel.Length - 1)]++;
        DrawingQuality.ObserveFrame(milliseconds, FrameBudgetMilliseconds);
        double rest = framePeriod - cost.TotalSeconds;
        if (rest > 0) WaitWatchingInput(rest);
        frameStart = Stopwatch.GetTimestamp();
    }
}
