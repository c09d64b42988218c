namespace Host;

/// <summary>Per-frame timings and allocations kept by the runner, for the run report.</summary>
public sealed class FrameStatistics
{
    // Enough for hours of frames; past that only the counts go on, so a long run cannot grow memory.
    private const int MaxKeptFrames = 1_000_000;
    private float[] frameMilliseconds;
    private int kept;

    public FrameStatistics(int expectedFrames = 4096) => frameMilliseconds = new float[Math.Clamp(expectedFrames, 16, MaxKeptFrames)];

    public int Frames { get; private set; }

    public long AllocatedBytesAfterWarmup { get; private set; }
    public int FramesAfterWarmup { get; private set; }

    /// <summary>Frames before this are left out of the allocation figure.</summary>
    public int WarmupFrames { get; init; } = 120;

    internal void Record(float milliseconds, long allocatedBytes)
    {
        Frames++;
        if (kept < MaxKeptFrames)
        {
            if (kept == frameMilliseconds.Length) Array.Resize(ref frameMilliseconds, Math.Min(kept * 2, MaxKeptFrames));
            frameMilliseconds[kept++] = milliseconds;
        }
        if (Frames > WarmupFrames)
        {
            AllocatedBytesAfterWarmup += allocatedBytes;
            FramesAfterWarmup++;
        }
    }

    /// <summary>Bytes the main thread allocated per frame, after the warm-up frames.</summary>
    public double AllocatedBytesPerFrame => FramesAfterWarmup == 0 ? 0 : (double)AllocatedBytesAfterWarmup / FramesAfterWarmup;

    /// <summary>The frame time at a percentile (0 to 100, nearest rank), in milliseconds.</summary>
    public double Percentile(double percent)
    {
        if (kept == 0) return 0;
        var sorted = frameMilliseconds.AsSpan(0, kept).ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    /// <summary>
    /// The <paramref name="count"/> slowest frames from frame <paramref name="firstFrame"/> on (frames count from
    /// 1), slowest first, each as its number and milliseconds; only frames still kept are looked at.
    /// </summary>
    public List<(int Frame, double Milliseconds)> Slowest(int count, int firstFrame = 1)
    {
        var slowest = new List<(int Frame, double Milliseconds)>(count + 1);
        for (int i = Math.Max(firstFrame - 1, 0); i < kept; i++)
        {
            double ms = frameMilliseconds[i];
            if (slowest.Count == count && ms <= slowest[^1].Milliseconds) continue;
            int at = slowest.Count;
            while (at > 0 && slowest[at - 1].Milliseconds < ms) at--;
            slowest.Insert(at, (i + 1, ms));
            if (slowest.Count > count) slowest.RemoveAt(count);
        }
        return slowest;
    }

    public double Max
    {
        get
        {
            float max = 0;
            for (int i = 0; i < kept; i++) max = MathF.Max(max, frameMilliseconds[i]);
            return max;
        }
    }
}
