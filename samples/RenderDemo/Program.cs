/*
 * Runs the cube field in a window for a set number of frames, or until it is closed, and prints
 * what drawing costs. Main reads the options, opens the window, builds the scene and hands control
 * to the runner. From then on the AfterFrame callback times each frame and triggers bursts,
 * freezing, comparisons and a resize at set frame numbers, leaving its figures in Main's locals.
 * After the run, Main and Report print them and the exit code tells how it went.
 */
using System.Diagnostics;
using Host;
using Host.Backends;
using Host.Rendering;

namespace RenderDemo;

/// <summary>Opens a window on the demo field and runs it; with --screenshot the last frame is saved as a PNG.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long started = Stopwatch.GetTimestamp();
        DemoOptions options;
        try
        {
            options = DemoOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DemoOptions.Usage);
            return 2;
        }

        RuntimeSystems.InstallAll();
        // Declared outside the try so that only a failure to open the window is caught there; the
        // using below then disposes it on every later return.
        RaylibBackend window;
        try
        {
            window = new RaylibBackend(options.Width, options.Height, "Cube Merge - render demo", fontPath: Samples.SampleFont.Path);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var backend = window;
        backend.ReuseStillDrawing = options.Reuse;
        Application.TargetFrameRate = options.Uncapped ? 10_000 : 60;
        QualitySettings.VSyncCount = 0;
        QualitySettings.SetQualityLevel(options.Quality);
        DrawingResolution.Scale = options.Resolution;
        var effect = DemoScene.Build(options);
        DemoOverlay.Install(options.Tutorial);

        var frameTimes = new List<double>(options.Frames ?? 1024);
        double firstFrame = 0;
        long previous = Stopwatch.GetTimestamp();
        var runner = new HostRunner(backend) { ScreenshotPath = options.Screenshot };
        // Bursts come every 120 frames, timed so that one starts 16 frames before the end. With
        // 300 frames this is 284, and 284 % 120 is 44, so the effect plays after frames 44, 164
        // and 284.
        int burstFrame = Math.Max(2, (options.Frames ?? 120) - 16);
        var cpuAtSteady = TimeSpan.Zero;
        runner.AfterFrame = frame =>
        {
            // Read once and kept as previous, so the time the callback itself takes below counts
            // towards the next frame.
            long now = Stopwatch.GetTimestamp();
            frameTimes.Add(Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds);
            if (frame == 1) firstFrame = Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
            if (frame == SteadyFrom) cpuAtSteady = Process.GetCurrentProcess().TotalProcessorTime;
            previous = now;
            if (!options.Still && frame % 120 == burstFrame % 120) effect.Play();
            if (options.Frozen && frame == FreezeAt) Freeze();
            // The callback runs after a frame, so the request goes in one frame early: for 100 it
            // is made after frame 99.
            if (options.CompareAt is { } compareAt && frame == compareAt - 1) backend.CompareNextFrameWithWholeDrawing(options.CompareSave);
            // Some frames earlier, what the window holds against the kept picture (copied in parts once the window keeps it).
            if (options.CompareAt is { } checkAt && frame == Math.Max(1, checkAt - 11)) backend.CompareNextWindowWithPicture();
            if (frame == 30 && options.Resize is { } size) Screen.SetResolution(size.Width, size.Height, false);
        };
        runner.Run(options.Frames);

        Console.WriteLine($"start to first frame {firstFrame:F0} ms");
        Report(runner.Statistics, frameTimes, options);
        int steadyFrames = runner.Statistics.Frames - SteadyFrom;
        // CPU time was noted after frame 60, so a run of 300 frames divides by 240. A run of 60 or
        // fewer has no steady part and would divide by zero or less.
        if (steadyFrames > 0)
            Console.WriteLine($"process cpu {(Process.GetCurrentProcess().TotalProcessorTime - cpuAtSteady).TotalMilliseconds / steadyFrames:F2} ms/frame over {steadyFrames} frames");
        var shown = backend.ShownFrames;
        Console.WriteLine($"frame (shown) p50 {shown.Percentile(50):F2} ms, p99 {shown.Percentile(99):F2} ms; shadow map drawn {backend.ShadowMapRedraws} times in {runner.Statistics.Frames} frames");
        Console.WriteLine($"still layer drawn {backend.StillLayerRedraws} times; {backend.PartlyDrawnFrames} frames drawn in parts, {backend.ReusedFrames} shown again without drawing");
        if (options.CompareAt is not null)
        {
            // A comparison that was never made fails like one that differs, so asking for a frame
            // past the end of the run gives 3, not a pass.
            if (backend.PictureComparison is not { } difference)
            {
                Console.WriteLine("compare: the frame was not drawn");
                return 3;
            }
            Console.WriteLine($"compare: {difference.Making} against drawn whole: largest difference {difference.LargestDifference}, " +
                $"{difference.PixelsBeyondTolerance} of {difference.Pixels} pixels beyond {PictureDifference.Tolerance}");
            if (!difference.Same) return 3;
            if (backend.WindowComparison is not { } held)
            {
                Console.WriteLine("window: the frame was not shown");
                return 3;
            }
            Console.WriteLine($"window: {held.Making} against the kept picture: largest difference {held.LargestDifference}, " +
                $"{held.PixelsBeyondTolerance} of {held.Pixels} pixels beyond {PictureDifference.Tolerance}; the window keeps its picture: {(backend.WindowKeepsPicture ? "yes" : "no")}");
            if (!held.Same) return 3;
        }
        // A failed comparison has already returned 3, so it outranks errors logged during the run,
        // which give 1.
        return Log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>The frame after which the figures of a frozen field stop, in whatever pose they reached.</summary>
    private const int FreezeAt = 30;

    private static void Freeze()
    {
        // One sweep after frame 30; an animator added later is not stopped.
        foreach (var animator in SceneObject.FindAll<Animator>()) animator.Enabled = false;
    }

    /// <summary>The first frames open the window and upload everything; steady figures start after them.</summary>
    private const int SteadyFrom = 60;

    private static void Report(FrameStatistics statistics, List<double> frameTimes, DemoOptions options)
    {
        // The first frames open the window and upload everything; measure the steady part.
        var steady = frameTimes.Count > 120 ? frameTimes.GetRange(60, frameTimes.Count - 60) : frameTimes;
        // Sorts in place: with 120 frames or fewer this is the caller's own list, which loses its
        // frame order.
        steady.Sort();
        // Nearest rank, with no interpolation: for 240 times p99 takes Ceiling(237.6) - 1, index
        // 237. An empty list gives 0.
        double Percentile(double p) => steady.Count == 0 ? 0 : steady[Math.Clamp((int)Math.Ceiling(p / 100 * steady.Count) - 1, 0, steady.Count - 1)];
        Console.WriteLine($"frames {statistics.Frames}, cubes {options.Cubes}, window {Screen.Width}x{Screen.Height}");
        // The rate comes from the median, so 16.67 ms prints as 60.0 fps; the 0.001 floor prevents
        // a division by zero.
        Console.WriteLine($"frame (wall) p50 {Percentile(50):F2} ms, p99 {Percentile(99):F2} ms, max {(steady.Count > 0 ? steady[^1] : 0):F2} ms, {1000.0 / Math.Max(0.001, Percentile(50)):F1} fps");
        Console.WriteLine($"frame (work) p50 {statistics.Percentile(50):F2} ms, p99 {statistics.Percentile(99):F2} ms; allocated {statistics.AllocatedBytesPerFrame:F0} B/frame");
        if (options.Screenshot is not null) Console.WriteLine($"screenshot {Path.GetFullPath(options.Screenshot)}");
    }
}
