using Host;

namespace CubeMerge.Report;

/// <summary>
/// Follows the runner's per-frame allocation figure after the warm-up: how many frames allocated nothing, and
/// how many gen0 collections the run had (and how many of them were made at quiet moments). Called after every frame, outside the measured frame.
/// </summary>
internal sealed class AllocationWatch(FrameStatistics statistics)
{
    private long lastBytes;
    private int gen0AtWarmup = -1;
    private int quietAtWarmup;

    public int FramesWithoutAllocation { get; private set; }
    public int FramesWatched { get; private set; }
    public int Gen0Collections => gen0AtWarmup < 0 ? 0 : GC.CollectionCount(0) - gen0AtWarmup;
    /// <summary>The collections among them made at quiet moments (scene loads, the menu: see <see cref="CollectionTiming"/>).</summary>
    public int QuietCollections => gen0AtWarmup < 0 ? 0 : CollectionTiming.Made - quietAtWarmup;

    public void AfterFrame()
    {
        if (statistics.FramesAfterWarmup == 0) return;
        if (gen0AtWarmup < 0)
        {
            gen0AtWarmup = GC.CollectionCount(0);
            quietAtWarmup = CollectionTiming.Made;
        }
        long bytes = statistics.AllocatedBytesAfterWarmup;
        FramesWatched++;
        if (bytes == lastBytes) FramesWithoutAllocation++;
        lastBytes = bytes;
    }
}
