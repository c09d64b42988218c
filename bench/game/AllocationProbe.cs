/*
 * Runs an autoplayed session, then hangs a handler on the runner's AfterFrame that turns the
 * cumulative allocation counter into bytes per frame and names each frame by what changed in the
 * game since the last one. An event listener tallies the runtime's allocation samples by type
 * meanwhile. The two meet in LastAllocating, which the handler writes and the listener pairs with
 * each sample's type. When the frames are done, the listener is stopped and the collected figures
 * are printed.
 */
using System.Diagnostics.Tracing;
using _Zandrel.Scripts.Game;
using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench allocs [frames] [seed]`: an autoplayed headless run that says which frames allocate and what: the
/// runtime's allocation samples (one about every 100 KB) are counted by type after the warm-up, beside the
/// share of frames that allocated anything. A tool for hunting garbage in the frame loop, not a benchmark.
/// </summary>
internal static class AllocationProbe
{
    public static int Run(string[] args)
    {
        // The first two arguments are parsed as numbers by position, so flags go after both:
        // `20000 1 -v -k merge`.
        int frames = args.Length > 0 ? int.Parse(args[0]) : 20_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
        bool verbose = args.Contains("-v");
        // -k KIND lists the allocating frames of that kind only (default: "other"; -a lists every kind).
        int kindAt = Array.IndexOf(args, "-k");
        string listed = kindAt >= 0 && kindAt + 1 < args.Length ? args[kindAt + 1] : "other";
        using var session = GameSession.Start(seed);
        // Warm-up runs before the meter, listener and handler exist, so its frames enter none of
        // the tables.
        session.Run(600);

        var phases = new PhaseMeter();
        phases.Install();
        using var listener = new AllocationListener();
        var perFrame = new long[frames];
        long before = session.Runner.Statistics.AllocatedBytesAfterWarmup;
        int index = 0;
        // Kept so that the new handler can call it: assigning AfterFrame below replaces whatever
        // was there.
        var previous = session.Runner.AfterFrame;
        bool loaded = false;
        SceneManager.SceneLoaded += _ => loaded = true;
        int launches = GameCounters.Launches, merges = GameCounters.Merges, boosters = GameCounters.BoostersUsed;
        int levels = GameCounters.LevelsStarted, clones = TemplateCloner.ClonesMade;
        // The ad as the previous frame left it. Null before and set now reads as "ad shown"; any
        // other change reads as "ad closed", even one ad giving way directly to another.
        var ad = Host.Packages.Ads.AdMediation.CurrentAd;
        var byEvent = new Dictionary<string, (int Frames, long Bytes, long[] ByPhase)>();
        var clonesByEvent = new Dictionary<string, int>();
        var slow = new Dictionary<string, int>();
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        session.Runner.AfterFrame = frame =>
        {
            phases.EndFrame();
            long now = session.Runner.Statistics.AllocatedBytesAfterWarmup;
            long bytes = now - before;
            // The check stops a handler called more than `frames` times from overrunning the
            // array; index then tells the report how many entries are filled.
            if (index < perFrame.Length) perFrame[index++] = bytes;
            before = now;
            // The first that applies names the frame: the rarer, bigger events first.
            string what = loaded ? "scene load" : GameCounters.LevelsStarted != levels ? "level start"
                : Host.Packages.Ads.AdMediation.CurrentAd != ad ? (ad is null ? "ad shown" : "ad closed")
                : GameCounters.Launches != launches ? "launch" : GameCounters.Merges != merges ? "merge"
                : GameCounters.BoostersUsed != boosters ? "booster" : TemplateCloner.ClonesMade != clones ? "other clone"
                : ad is not null ? "ad on screen" : "other";
            // Nothing is listed without -v: -k and -a only choose which kinds qualify.
            if (bytes > 0 && (what == listed || args.Contains("-a")) && verbose)
                Console.WriteLine($"frame {frame} {what}: {bytes} B, state {Vantor.Scripts.Systems.GameStateSystem.GameStateManager.CurrentState}, scale {Time.TimeScale}: {string.Join(", ", phases.Frame.Select((b, i) => b > 0 ? $"{PhaseMeter.Names[i]} {b}" : null).Where(t => t is not null))}");
            // Frame time as seen from outside the frame: the player's own work is in it too, so it is an upper bound.
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (ms > 16.0) slow[what] = slow.GetValueOrDefault(what) + 1;
            if (bytes > 0) listener.LastAllocating = what;
            if (!byEvent.TryGetValue(what, out var entry)) entry = (0, 0, new long[PhaseMeter.Names.Length]);
            for (int i = 0; i < PhaseMeter.Names.Length; i++) entry.ByPhase[i] += phases.Frame[i];
            // The tuple is a value, so its new counts must be stored back. ByPhase is an array
            // reference, already updated in place by the loop above.
            byEvent[what] = (entry.Frames + 1, entry.Bytes + bytes, entry.ByPhase);
            // Adds this frame's clones, so it must come before clones is reset: a merge frame
            // taking the counter from 50 to 53 adds 3 to "merge".
            clonesByEvent[what] = clonesByEvent.GetValueOrDefault(what) + TemplateCloner.ClonesMade - clones;
            // From here the snapshots are renewed for the next comparison. One left stale would
            // make later frames repeat the same event.
            loaded = false;
            levels = GameCounters.LevelsStarted; clones = TemplateCloner.ClonesMade;
            ad = Host.Packages.Ads.AdMediation.CurrentAd;
            launches = GameCounters.Launches; merges = GameCounters.Merges; boosters = GameCounters.BoostersUsed;
            previous?.Invoke(frame);
            // Restarted last, which keeps this handler's own work out of the next frame's time.
            frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        };
        session.Run(frames);
        // Stopped before the report, which enumerates the listener's dictionaries without its
        // lock; a type added meanwhile would break the enumeration.
        listener.Dispose();

        int allocating = 0;
        long total = 0;
        for (int i = 0; i < index; i++)
        {
            if (perFrame[i] > 0) allocating++;
            total += perFrame[i];
        }
        // The range makes a copy, sorted for the percentiles: with 20000 frames the median is
        // entry 10000 and p99 entry 19800. At least one recorded frame is needed.
        var sorted = perFrame[..index];
        Array.Sort(sorted);
        Console.WriteLine($"{index} frames: {allocating} allocated ({100.0 * allocating / index:F1} %), {total} bytes, {(double)total / index:F1} B/frame, median {sorted[index / 2]}, p99 {sorted[(int)(index * 0.99)]}, max {sorted[^1]}");
        Console.WriteLine($"levels {GameCounters.LevelsStarted}, launches {GameCounters.Launches}, merges {GameCounters.Merges}");
        foreach (var (what, (count, bytes, byPhase)) in byEvent.OrderByDescending(pair => pair.Value.Bytes))
            Console.WriteLine($"  frames with {what}: {count}, {bytes} bytes, {(double)bytes / count:F0} B each, {clonesByEvent[what]} clones" +
                (bytes > 0 ? $" ({string.Join(", ", byPhase.Select((b, i) => b > 0 ? $"{PhaseMeter.Names[i]} {b}" : null).Where(t => t is not null))})" : ""));
        foreach (var (what, count) in slow) Console.WriteLine($"  frames over 16 ms with {what}: {count}");
        for (int i = 0; i < PhaseMeter.Names.Length; i++) Console.WriteLine($"  {PhaseMeter.Names[i]}: {phases.Bytes[i]} bytes");
        Console.WriteLine("allocation samples by type (about one per 100 KB):");
        foreach (var (type, count) in listener.Samples.OrderByDescending(pair => pair.Value).Take(40))
            Console.WriteLine($"  {count,6}  {type}");
        if (args.Contains("-s"))
        {
            // Samples arrive a little after the allocation: each is put down to the last frame that allocated.
            Console.WriteLine("samples by the kind of the last allocating frame:");
            // GroupBy keeps the sorted order, so kinds appear by their largest single type count,
            // not their sum, and types within a kind run downwards.
            foreach (var group in listener.ByKind.OrderByDescending(pair => pair.Value).GroupBy(pair => pair.Key.Kind))
                Console.WriteLine($"  {group.Key}: {string.Join(", ", group.Take(14).Select(pair => $"{pair.Key.Type} {pair.Value}"))}");
        }
        return 0;
    }

    /// <summary>
    /// Counts allocation samples from construction until Dispose. CloneCost uses it too, reading
    /// only Samples.
    /// </summary>
    internal sealed class AllocationListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        public readonly Dictionary<string, int> Samples = new();
        public readonly Dictionary<(string Kind, string Type), int> ByKind = new();
        /// <summary>
        /// Volatile because the frame handler sets it while events may be arriving on another
        /// thread.
        /// </summary>
        public volatile string LastAllocating = "";

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Allocation ticks are raised at verbose level, so a lower level would deliver none.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            // Payload runs parallel to PayloadNames, so the type is found by its field's name
            // rather than a fixed position.
            int at = e.PayloadNames.IndexOf("TypeName");
            if (at < 0) return;
            var type = e.Payload![at] as string ?? "?";
            // One lock covers both dictionaries, keeping their counts in step.
            lock (Samples)
            {
                Samples[type] = Samples.GetValueOrDefault(type) + 1;
                var key = (LastAllocating, type);
                ByKind[key] = ByKind.GetValueOrDefault(key) + 1;
            }
        }
    }
}
