using System.Diagnostics;
using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench framecost [cubes] [frames]`: a quick look, without BenchmarkDotNet, at what <see cref="PlaySceneBenchmarks"/>
/// measures: the play scene's frame with that many cubes (median and 99th percentile of single frames), the bare
/// physics of the same bodies per step, the main thread's bytes per frame, and the frame's mean time by part
/// (<see cref="PhaseMeter"/>; its stopwatch reads add a little to every frame).
/// </summary>
internal static class FrameCost
{
    public static int Run(string[] args)
    {
        int cubes = args.Length > 0 ? int.Parse(args[0]) : 40;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 3000;
        using var session = GameSession.Start(seed: 7, autoplay: false, expectedFrames: frames + 4096);
        PlayField.Prepare(session, cubes, 300);
        int count = PlayField.Count();
        using var bare = BarePhysicsCopy.Create();
        for (int i = 0; i < 300; i++) bare.Step(Time.FixedDeltaTime, multiThread: false);

        var phases = new PhaseMeter();
        phases.Install();
        var frameTimes = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Engine.RunFrame(session.Backend.BeginFrame());
            session.Backend.EndFrame();
            phases.EndFrame();
            frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen0 = GC.CollectionCount(0) - gen0;

        int steps = frames * 5 / 6;
        var stepTimes = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bare.Step(Time.FixedDeltaTime, multiThread: false);
            stepTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(frameTimes);
        Array.Sort(stepTimes);
        double frameMean = frameTimes.Average(), bareMean = stepTimes.Average() * 5.0 / 6.0;
        Console.WriteLine($"{count} cubes ({PlayField.Count()} after): frame median {frameTimes[frames / 2]:F4} ms, mean {frameMean:F4}, p99 {frameTimes[(int)(frames * 0.99)]:F4}, max {frameTimes[^1]:F3}; " +
            $"bare step median {stepTimes[steps / 2]:F4} ms (per frame {bareMean:F4}); ratio of means {frameMean / bareMean:F2}; {(double)allocated / frames:F1} B/frame, {gen0} gen0");
        double tickToMicroseconds = 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine("  mean µs per frame by part: " + string.Join(", ", PhaseMeter.Names.Select((name, p) => $"{name} {phases.Ticks[p] * tickToMicroseconds:F1}")));
        return 0;
    }
}
