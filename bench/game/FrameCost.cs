using System.Diagnostics;
using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench framecost [cubes] [frames] [awake] [posed]`: a quick look, without BenchmarkDotNet, at what <see cref="PlaySceneBenchmarks"/>
/// measures: the play scene's frame with that many cubes (median and 99th percentile of single frames), the bare
/// physics of the same bodies per step, the main thread's bytes per frame, and the frame's mean time by part
/// (<see cref="PhaseMeter"/>; its stopwatch reads add a little to every frame). With `awake` no body sleeps, in the
/// game or in the copy: the cost of a field in motion. With `posed` the figures' poses are written every frame, as
/// they are when a window draws them.
/// </summary>
internal static class FrameCost
{
    private const int WarmupRounds = 1000;

    public static int Run(string[] args)
    {
        int cubes = args.Length > 0 ? int.Parse(args[0]) : 40;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 3000;
        bool keepAwake = args.Length > 2 && args[2..].Contains("awake");
        // Posed: the figures' poses are written as they are for a window, which headless runs skip.
        bool posed = args.Length > 2 && args[2..].Contains("posed");
        using var session = GameSession.Start(seed: 7, autoplay: false, expectedFrames: frames + 4096);
        PlayField.Prepare(session, cubes, 300);
        Host.Rendering.RenderingSystem.PoseWhenHeadless = posed;
        // Awake: no body may sleep, in the game or in its bare copy (which copies the thresholds).
        if (keepAwake)
            foreach (var body in SceneObject.FindAll<Host.Physics.Rigidbody>())
            {
                body.SleepThreshold = 0f;
                body.WakeUp();
            }
        int count = PlayField.Count();
        using var bare = BarePhysicsCopy.Create();
        for (int i = 0; i < 300; i++) bare.Step(Time.FixedDeltaTime, multiThread: false);
        // Past the runtime's tiered compilation, as BenchmarkDotNet's warm-up is: the first few thousand frames run slower code.
        for (int i = 0; i < WarmupRounds; i++)
        {
            for (int f = 0; f < 6; f++)
            {
                Engine.RunFrame(session.Backend.BeginFrame());
                session.Backend.EndFrame();
            }
            for (int b = 0; b < 5; b++) bare.Step(Time.FixedDeltaTime, multiThread: false);
            if (i % 100 == 99) Thread.Sleep(50);
        }

        // First without the meter's stage handlers, which cost a little in every frame.
        int rounds = Math.Max(200, frames / 6);
        Interleaved(session, bare, rounds);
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
        DescribeInterface();
        Console.WriteLine($"  awake bodies: game {Awake(Host.Physics.PhysicsWorld.Jitter)}, bare copy {Awake(bare)}");
        Console.WriteLine("  mean µs per frame by part: " + string.Join(", ", PhaseMeter.Names.Select((name, p) => $"{name} {phases.Ticks[p] * tickToMicroseconds:F1}")));
        return 0;
    }

    /// <summary>
    /// Rounds of six game frames then five bare steps (the same 0.1 s), so both meet the same load on a shared
    /// machine; the median of the per-round ratios is steadier than a ratio of separate runs.
    /// </summary>
    private static void Interleaved(GameSession session, Jitter2.World bare, int rounds)
    {
        var game = new double[rounds];
        var plain = new double[rounds];
        var ratio = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 6; i++)
            {
                Engine.RunFrame(session.Backend.BeginFrame());
                session.Backend.EndFrame();
            }
            long middle = Stopwatch.GetTimestamp();
            for (int i = 0; i < 5; i++) bare.Step(Time.FixedDeltaTime, multiThread: false);
            long end = Stopwatch.GetTimestamp();
            game[r] = (middle - start) * 1000.0 / Stopwatch.Frequency / 6;
            plain[r] = (end - middle) * 1000.0 / Stopwatch.Frequency / 6;
            ratio[r] = game[r] / plain[r];
        }
        Array.Sort(game);
        Array.Sort(plain);
        Array.Sort(ratio);
        Console.WriteLine($"  interleaved, {rounds} rounds of 6 frames / 5 bare steps, per frame: game median {game[rounds / 2]:F4} ms, bare median {plain[rounds / 2]:F4} ms, median ratio {ratio[rounds / 2]:F2}");
    }

    /// <summary>What the interface walk visits every frame (twice: pointer ray cast and drawing): active objects per root canvas and top-level part, and how many of them are see-through.</summary>
    private static void DescribeInterface()
    {
        foreach (var canvas in SceneObject.FindAll<Host.UI.Canvas>())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var parts = new List<string>();
            int total = 0, hidden = 0;
            foreach (var child in canvas.Transform.Children)
            {
                var (nodes, invisible) = Count(child.SceneObject, 1f);
                total += nodes;
                hidden += invisible;
                if (nodes > 0) parts.Add($"{child.SceneObject.Name} {nodes}{(invisible > 0 ? $" ({invisible} see-through)" : "")}");
            }
            Console.WriteLine($"  interface '{canvas.Name}': {total} active objects walked, {hidden} of them see-through; " + string.Join(", ", parts));
        }
        var kinds = new Dictionary<Draw2DKind, int>();
        foreach (var command in Graphics2D.Overlay.Commands) kinds[command.Kind] = kinds.GetValueOrDefault(command.Kind) + 1;
        Console.WriteLine($"  overlay: {Graphics2D.Overlay.Count} draw commands ({string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"))}), " +
                          $"last fill {(Host.UI.InterfaceTree.LastFillReplayed ? "replayed its record" : "walked")}");
    }

    private static (int Nodes, int Invisible) Count(SceneObject target, float alpha)
    {
        if (!target.ActiveInHierarchy) return (0, 0);
        foreach (var group in target.GetComponents<Host.UI.CanvasGroup>())
            if (group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        int nodes = 1, invisible = alpha <= 0f ? 1 : 0;
        foreach (var child in target.Transform.Children)
        {
            var (n, i) = Count(child.SceneObject, alpha);
            nodes += n;
            invisible += i;
        }
        return (nodes, invisible);
    }

    private static int Awake(Jitter2.World world)
    {
        int awake = 0;
        foreach (var body in world.RigidBodies)
            if (body.IsActive && body.MotionType == Jitter2.Dynamics.MotionType.Dynamic) awake++;
        return awake;
    }
}
