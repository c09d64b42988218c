using System.Diagnostics;
using System.Runtime.InteropServices;
using CubeMerge.Autoplay;
using CubeMerge.Report;
using Host;
using Host.Backends;

namespace CubeMerge.Startup;

/// <summary>
/// One run of the game: sets up the runtime, opens the window (or not), launches the game, runs frames until
/// the end, tells the game it goes to the background (so what saves then is saved), then writes the report.
/// A failure that escapes startup or the frame loop is fatal: one line on standard error, details in log.txt,
/// exit code 1.
/// </summary>
internal static class GameApp
{
    public const int Fatal = 1;

    public static int Run(AppOptions options, long processStart)
    {
        using var errors = new ErrorCollector();
        IPlatformBackend? backend = null;
        HostRunner? runner = null;
        AutoPlayer? player = null;
        StartingState? starting = null;
        AllocationWatch? allocations = null;
        RunFingerprint? fingerprint = null;
        WindowWatch? window = null;
        Exception? fatal = null;
        string stage = "startup";
        int seed = options.Seed ?? Random.Shared.Next();
        double startupMs = 0;
        PosixSignalRegistration? terminate = null;
        ConsoleCancelEventHandler? interrupt = null;

        try
        {
            var dataDirectory = OpenDataFolder(options.DataDirectory ?? DataFolder.Default());
            Application.PersistentDataPath = dataDirectory;
            Application.DeveloperMode = options.Developer;
            Application.ProductName = "Cube Merge";
            GameRandom.InitState(seed);
            Resources.RootDirectory = Path.Combine(AppContext.BaseDirectory, "resources");
            RuntimeSystems.InstallAll();

            if (!options.Headless) DisplayCheck.EnsureDisplay();
            backend = options.Headless
                ? new HeadlessBackend(options.Size.Width, options.Size.Height)
                : new RaylibBackend(options.Size.Width, options.Size.Height);
            Engine.UseBackend(backend);
            runner = new HostRunner(backend, options.Frames ?? 4096) { ScreenshotPath = options.ScreenshotPath };

            (starting, player) = GameLaunch.Start(options, backend, runner, seed);
            var watch = allocations = new AllocationWatch(runner.Statistics);
            var print = fingerprint = new RunFingerprint(options.Frames ?? 4096);
            var drawing = window = backend is RaylibBackend shown ? new WindowWatch(shown) : null;
            var afterFrame = runner.AfterFrame;
            var launchedIn = options.Headless ? "headless" : "window";
            runner.AfterFrame = frame =>
            {
                // The start-up time runs to the end of the first frame: updated, drawn and (in a window) shown.
                if (frame == 1)
                {
                    startupMs = Stopwatch.GetElapsedTime(processStart).TotalMilliseconds;
                    Log.Info($"Cube Merge started in {startupMs:F0} ms to the end of its first frame ({launchedIn}, {options.Size}, seed {seed}, data in {dataDirectory}).");
                }
                watch.AfterFrame();
                afterFrame?.Invoke(frame);
                print.AfterFrame(frame);
                drawing?.AfterFrame(frame);
            };

            // Ctrl+C and a polite kill end the run like closing the window: the last frame, the notice, the report.
            var stopping = runner;
            interrupt = (_, e) => { e.Cancel = true; stopping.RequestStop(); };
            Console.CancelKeyPress += interrupt;
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stopping.RequestStop(); });

            stage = "the frame loop";
            runner.Run(options.Frames);

            stage = "shutdown";
            if (options.ScreenshotPath is not null && !runner.ScreenshotSaved) Log.Error($"No screenshot was written to '{options.ScreenshotPath}'.");
            Engine.NotifyPause(true);
            Engine.DeliverApplicationNotices();
        }
        catch (Exception exception)
        {
            fatal = exception;
            // Details to log.txt and the report; standard error gets the one line below.
            bool echo = Log.EchoToStandardError;
            Log.EchoToStandardError = false;
            Log.Exception(exception, stage);
            Log.EchoToStandardError = echo;
        }
        finally
        {
            if (interrupt is not null) Console.CancelKeyPress -= interrupt;
            terminate?.Dispose();
        }

        if (options.ReportPath is not null)
        {
            try
            {
                (RunReport.Collect(runner?.Statistics, errors.Snapshot(), seed, options.Headless, startupMs, starting, allocations, player?.Statistics, fingerprint)
                    with { Window = window?.Figures() }).WriteTo(options.ReportPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                fatal ??= new IOException($"could not write the report '{options.ReportPath}': {exception.Message}", exception);
            }
        }

        backend?.Dispose();
        Log.CloseFile();
        if (fatal is null) return 0;
        Console.Error.WriteLine($"cube-merge: {Describe(fatal, stage)}");
        return Fatal;
    }

    /// <summary>Creates the data folder and starts log.txt in it; a folder that cannot be used is a clear fatal error.</summary>
    private static string OpenDataFolder(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(full);
            Log.OpenFile(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder '{full}': {e.Message}", e);
        }
    }

    private static string Describe(Exception exception, string stage)
    {
        var what = exception is StartupException or IOException or UnauthorizedAccessException or ResourceException
            ? exception.Message
            : $"{exception.GetType().Name}: {exception.Message}";
        var details = Log.FilePath is { } file ? $"; details in {file}" : "";
        return $"{what.ReplaceLineEndings(" ").Trim()} (in {stage}{details})";
    }
}
