using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Runtime;
using _Zandrel.Scripts.Game;
using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.GameStateSystem;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench hitches [frames] [seed] [-v]`: an autoplayed headless run in this process, started as the app starts it,
/// that looks for what a player would feel: every frame over 10 ms after the first menu frame (with the game's
/// state and any collection in it), the worst menu frame before the first level (where the warm-up and, in a
/// window, the uploads run), the frame in which the first level starts and the one after it, and every
/// collection's pause with the state it landed in. "During play" is the Game state with no ad on screen: a
/// collection in a scene load, the menu, a panel or an ad is not seen. Frame times are taken from outside the
/// frame (the player's own work is in them), so they are an upper bound. With --window the game runs in a real
/// window, paced to 60 Hz, the built-in player waits on the menu for 1.5 s before it presses PLAY, and a hitch is
/// a frame interval over 33 ms. --summary FILE writes the figures as JSON (for `bench figures`).
/// </summary>
internal static class HitchProbe
{
    private const double HeadlessHitchMs = 10;
    /// <summary>Two frames of a 60 Hz display: a window frame longer than this is a frame the player sees skipped.</summary>
    private const double WindowHitchMs = 33;
    /// <summary>In a window the player waits this many frames on the menu before pressing PLAY, as a person would.</summary>
    private const int MenuFrames = 90;
    private const double PlayPauseBudgetMs = 3;

    public static int Run(string[] args)
    {
        var positional = args.Where((a, i) => !a.StartsWith('-') && (i == 0 || (args[i - 1] != "--latency" && args[i - 1] != "--summary"))).ToArray();
        int frames = positional.Length > 0 ? int.Parse(positional[0]) : 100_000;
        int seed = positional.Length > 1 ? int.Parse(positional[1]) : 1;
        bool verbose = args.Contains("-v");
        // --window: a real window (under xvfb-run here); frame times are then the intervals the display sees.
        bool window = args.Contains("--window");
        double HitchMs = window ? WindowHitchMs : HeadlessHitchMs;
        // -j: the methods compiled on the main thread, listed under the slow frame they were compiled in.
        using var compiles = args.Contains("-j") ? new CompileListener() : null;
        // --latency MODE: a latency mode to try (SustainedLowLatency needs the concurrent collector).
        int latencyAt = Array.IndexOf(args, "--latency");
        if (latencyAt >= 0) GCSettings.LatencyMode = Enum.Parse<GCLatencyMode>(args[latencyAt + 1]);
        Console.WriteLine($"GC: server {GCSettings.IsServerGC}, latency {GCSettings.LatencyMode}, concurrent {AppContext.GetData("System.GC.Concurrent") ?? "default"}, gen0 size {AppContext.GetData("System.GC.Gen0Size") ?? "default"}, conserve {AppContext.GetData("System.GC.ConserveMemory") ?? "default"}");

        // --launch-jit: what the main thread compiled during the launch.
        using var launchCompiles = args.Contains("--launch-jit") ? new CompileListener() : null;
        var clock = Stopwatch.StartNew();
        using var session = GameSession.Start(seed, expectedFrames: frames + 16, window: window);
        int menuFrames = 0;
        if (session.Backend is Host.Backends.RaylibBackend raylib && raylib.InputOverride is { } play)
            raylib.InputOverride = input =>
            {
                if (++menuFrames > MenuFrames) play(input);
            };
        double launchMs = clock.Elapsed.TotalMilliseconds;
        if (launchCompiles is not null) Console.WriteLine(launchCompiles.Take(0));
        if (args.Contains("--collect")) GC.Collect();
        // -p: the first-play frame broken down by part of the frame.
        var phases = args.Contains("-p") ? new PhaseMeter() : null;
        phases?.Install();
        long[]? ticksBefore = null;

        var hitches = new List<string>();
        var pauses = new List<Pause>();
        int hitchCount = 0;
        double worst = 0;
        int worstFrame = 0;
        double firstPlay = -1, secondPlay = -1;
        int firstPlayFrame = 0;
        double afterFirst = 0;
        double worstFirst100k = 0;
        double worstMenu = 0;
        int worstMenuFrame = 0;
        int levels = 0;
        var levelStarts = new List<string>();
        long lastPauseTicks = GC.GetTotalPauseDuration().Ticks;
        var lastCounts = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        long frameStart = Stopwatch.GetTimestamp();
        double cpuStart = ThreadCpuMs();
        var previous = session.Runner.AfterFrame;
        session.Runner.AfterFrame = frame =>
        {
            double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            double cpu = ThreadCpuMs() - cpuStart;
            phases?.EndFrame();
            if (phases is not null && GameCounters.LevelsStarted > 0 && firstPlayFrame == 0 && ticksBefore is not null)
                for (int i = 0; i < PhaseMeter.Names.Length; i++)
                    Console.WriteLine($"  {PhaseMeter.Names[i],-30} {(phases.Ticks[i] - ticksBefore[i]) * 1000.0 / Stopwatch.Frequency,7:F2} ms");
            if (phases is not null) ticksBefore = (long[])phases.Ticks.Clone();
            long between = Stopwatch.GetTimestamp();
            previous?.Invoke(frame);
            if (frame == 1) afterFirst = Stopwatch.GetElapsedTime(between).TotalMilliseconds;
            var state = GameStateManager.CurrentState;
            bool ad = AdMediation.CurrentAd is not null;
            long pauseTicks = GC.GetTotalPauseDuration().Ticks;
            double pauseMs = (pauseTicks - lastPauseTicks) / (double)TimeSpan.TicksPerMillisecond;
            lastPauseTicks = pauseTicks;
            int generation = -1;
            for (int g = 2; g >= 0; g--)
            {
                int count = GC.CollectionCount(g);
                if (count != lastCounts[g] && generation < 0) generation = g;
                lastCounts[g] = count;
            }
            if (generation >= 0)
            {
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                pauses.Add(new Pause(frame, generation, pauseMs, state, ad,
                    $"gen0 before {info.GenerationInfo[0].SizeBeforeBytes / 1024} KB, promoted {info.PromotedBytes / 1024} KB, heap {info.HeapSizeBytes / 1024} KB, committed {info.TotalCommittedBytes / 1024} KB, compacted {info.Compacted}, concurrent {info.Concurrent}"));
            }
            if (GameCounters.LevelsStarted != levels)
            {
                levels = GameCounters.LevelsStarted;
                if (levelStarts.Count < 8) levelStarts.Add($"{ms:F1}");
            }
            if (GameCounters.LevelsStarted > 0 && firstPlayFrame == 0)
            {
                firstPlayFrame = frame;
                firstPlay = ms;
            }
            else if (firstPlayFrame != 0 && frame == firstPlayFrame + 1) secondPlay = ms;
            if (frame > 1)
            {
                if (ms > worst) (worst, worstFrame) = (ms, frame);
                if (frame <= 100_000) worstFirst100k = Math.Max(worstFirst100k, ms);
                // The menu before the first level: where the warm-up and the uploads run.
                if (firstPlayFrame == 0 && ms > worstMenu) (worstMenu, worstMenuFrame) = (ms, frame);
                if (ms > HitchMs)
                {
                    hitchCount++;
                    if (hitches.Count < 40)
                    {
                        hitches.Add($"  frame {frame}: {ms:F1} ms ({cpu:F1} ms on the main thread's clock), {state}{(ad ? ", ad" : "")}{(generation >= 0 ? $", gen{generation} collection {pauseMs:F1} ms" : "")}");
                        if (compiles is not null) hitches.Add(compiles.Take(frame));
                    }
                }
            }
            compiles?.Clear();
            frameStart = Stopwatch.GetTimestamp();
            cpuStart = ThreadCpuMs();
        };
        session.Run(frames);

        Console.WriteLine($"{frames:N0} frames, seed {seed}: launch {launchMs:F0} ms in this process, {GameCounters.LevelsStarted} games, {GameCounters.Launches} launches, {GameCounters.Merges} merges");
        Console.WriteLine($"after the first frame, while the menu shows (the warm-up): {afterFirst:F1} ms");
        Console.WriteLine($"first-play frame {firstPlayFrame}: {firstPlay:F1} ms, the next {secondPlay:F1} ms");
        Console.WriteLine($"frames in which a level started: {string.Join(", ", levelStarts)} ms");
        Console.WriteLine($"worst frame after the first: {worst:F1} ms (frame {worstFrame}); {hitchCount} frames over {HitchMs} ms");
        Console.WriteLine($"worst menu frame before the first level (after the first frame): {worstMenu:F1} ms (frame {worstMenuFrame})");
        foreach (var line in hitches) Console.WriteLine(line);
        double worstPlay = 0, worstAny = 0;
        int inPlay = 0, overBudget = 0;
        foreach (var pause in pauses)
        {
            worstAny = Math.Max(worstAny, pause.Ms);
            if (!pause.InPlay) continue;
            inPlay++;
            worstPlay = Math.Max(worstPlay, pause.Ms);
            if (pause.Ms > PlayPauseBudgetMs) overBudget++;
        }
        Console.WriteLine($"collections: {pauses.Count} ({Count(pauses, 0)} gen0, {Count(pauses, 1)} gen1, {Count(pauses, 2)} gen2), {inPlay} during play; worst pause {worstAny:F2} ms, during play {worstPlay:F2} ms, {overBudget} during play over {PlayPauseBudgetMs} ms");
        Console.WriteLine($"total pause {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms, heap {GC.GetTotalMemory(false) / 1024} KB");
        int summaryAt = Array.IndexOf(args, "--summary");
        if (summaryAt >= 0 && summaryAt + 1 < args.Length)
            File.WriteAllText(args[summaryAt + 1], System.Text.Json.JsonSerializer.Serialize(new
            {
                frames, window, afterFirstFrameMs = afterFirst, firstPlayFrame, firstPlayMs = firstPlay, worstMs = worst, worstFrame, worstMenuMs = worstMenu, worstMenuFrame,
                worstFirst100kMs = worstFirst100k, hitchMs = HitchMs, framesOverHitch = hitchCount,
                collections = pauses.Count, collectionsInPlay = inPlay, worstPauseMs = worstAny, worstPlayPauseMs = worstPlay, playPausesOverBudget = overBudget,
            }));
        foreach (var pause in pauses)
            if (verbose || pause.InPlay)
                Console.WriteLine($"  frame {pause.Frame}: gen{pause.Generation} {pause.Ms:F2} ms, {pause.State}{(pause.Ad ? ", ad" : "")}; {pause.Details}");
        return 0;
    }

    /// <summary>The calling thread's processor time: a frame slow on the wall clock but not on this one waited (the disk, or other processes).</summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(ThreadCpuClock, out var time);
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private static int Count(List<Pause> pauses, int generation)
    {
        int n = 0;
        foreach (var pause in pauses) if (pause.Generation == generation) n++;
        return n;
    }

    private readonly record struct Pause(int Frame, int Generation, double Ms, GameState State, bool Ad, string Details)
    {
        public bool InPlay => State == GameState.Game && !Ad;
    }

    /// <summary>The runtime's compile events from the main thread (its OS thread id is the process id).</summary>
    private sealed class CompileListener : EventListener
    {
        private const int MethodJittingStarted = 145;
        private readonly List<string> methods = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventId != MethodJittingStarted || e.OSThreadId != Environment.ProcessId || e.Payload is null) return;
            lock (methods) methods.Add($"{e.Payload[4]}::{e.Payload[5]}");
        }

        public void Clear()
        {
            lock (methods) methods.Clear();
        }

        /// <summary>What was compiled since the last clear, one a line; events come a little late, so the next frame's first ones may be among them.</summary>
        public string Take(int frame)
        {
            Thread.Sleep(50);
            lock (methods)
            {
                var text = $"    {methods.Count} compiled in or near frame {frame}:\n      " + string.Join("\n      ", methods);
                methods.Clear();
                return text;
            }
        }
    }
}
