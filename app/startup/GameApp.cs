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
/// A failure that escapes startup or the frame loop is fatal: one line on standard error, details in log.txt
/// (when it could be written), exit code 1. A data folder held by another running copy exits with code 2.
/// </summary>
internal static class GameApp
{
    public const int Fatal = 1;
    /// <summary>The data folder is held by another running copy, or there is none to be had.</summary>
    public const int DataFolderInUse = 2;

    public static int Run(AppOptions options, long processStart)
    {
        if (OutputPaths.Clash(options) is { } clash)
        {
            Console.Error.WriteLine($"cube-merge: {clash}");
            return AppCommandLine.BadArguments;
        }
        var recording = RunRecording.Open(ref options, out var unusable);
        if (recording is null)
        {
            Console.Error.WriteLine($"cube-merge: {unusable}");
            return AppCommandLine.BadArguments;
        }
        string noDataFolder = "";
        var dataDirectory = options.DataDirectory ?? DataFolder.Default(out noDataFolder);
        if (dataDirectory is null)
        {
            Console.Error.WriteLine($"cube-merge: the per-user data folder cannot be worked out: {noDataFolder}; choose one with --data-dir");
            return DataFolderInUse;
        }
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
        PosixSignalRegistration? hangUp = null;
        ConsoleCancelEventHandler? interrupt = null;
        DataFolderSession? dataFolder = null;

        // A quiet console: warnings and errors only, unless asked for everything; log.txt always has everything.
        Log.EchoLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;

        // The window's OpenGL check talks to the display on a worker while the data folder and the runtime are set up
        // (begun already in Main for a plain command line).
        if (!options.Headless) Host.Backends.OpenGLProbe.Begin();
        try
        {
            dataFolder = DataFolderSession.Open(dataDirectory);
            dataDirectory = dataFolder.Path;
            recording.PrepareSave();
            Application.DeveloperMode = options.Developer;
            Application.ProductName = "Cube Merge";
            GameRandom.InitState(seed);
            Resources.RootDirectory = GameFiles.RequireResourceFolder();
            RuntimeSystems.InstallAll();
            // While the display is asked about OpenGL and the window opens, workers paint and compile what the launch takes.
            GameLaunch.PrepareAhead();

            if (!options.Headless)
            {
                DisplayCheck.EnsureDisplay();
                WindowFailure.Install();
            }
            var size = WindowMemory.StartSize(options);
            backend = options.Headless
                ? new HeadlessBackend(size.Width, size.Height)
                : new RaylibBackend(size.Width, size.Height, fitToScreen: !options.SizeGiven && Host.Storage.WindowSettings.Placement is null, iconPath: GameFiles.IconPath, fontPath: GameFiles.FontPath);
            Engine.UseBackend(backend);
            if (backend is IDesktopWindow desktop) WindowMemory.Restore(desktop, options);
            runner = new HostRunner(backend, options.Frames ?? 4096) { ScreenshotPath = options.ScreenshotPath };
            recording.Attach(runner, options, seed);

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
                    Log.Info($"Cube Merge started in {startupMs:F0} ms to the end of its first frame ({launchedIn}, {Screen.Width}x{Screen.Height}, seed {seed}, data in {dataDirectory}).");
                    GameLaunch.WhileMenuShows();
                }
                watch.AfterFrame();
                afterFrame?.Invoke(frame);
                print.AfterFrame(frame);
                drawing?.AfterFrame(frame);
            };

            // Ctrl+C, a polite kill and a closed terminal (SIGHUP) end the run like closing the window: the last
            // frame, the window's place, the notice, the saves, the report.
            var stopping = runner;
            interrupt = (_, e) => { e.Cancel = true; stopping.RequestStop(); };
            Console.CancelKeyPress += interrupt;
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stopping.RequestStop(); });
            if (!OperatingSystem.IsWindows()) hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => { context.Cancel = true; stopping.RequestStop(); });

            stage = "the frame loop";
            runner.Run(options.Frames);

            stage = "shutdown";
            WindowMemory.Remember(backend);
            GameLaunch.WriteLaunchSaves();
            if (options.ScreenshotPath is not null && !runner.ScreenshotSaved) Log.Error($"No screenshot was written to '{options.ScreenshotPath}'.");
            Engine.NotifyPause(true);
            Engine.DeliverApplicationNotices();
            // Saves are in the file already; their flush to the disk follows behind the frames and ends here.
            Host.Storage.SaveFile.Flush();
            dataFolder.ReportUnsavedProgress();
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
            // A run that failed (before its first frame, or in the middle) still keeps what it saved.
            if (fatal is not null) TryWriteLaunchSaves();
            if (interrupt is not null) Console.CancelKeyPress -= interrupt;
            terminate?.Dispose();
            hangUp?.Dispose();
            // A run that failed is recorded up to its last frame, so that its replay shows the failure.
            recording.Finish();
        }

        if (options.ReportPath is not null)
        {
            try
            {
                (RunReport.Collect(runner?.Statistics, errors.Snapshot(), seed, options.Headless, startupMs, starting, allocations, player?.Statistics, fingerprint)
                    with
                { Window = window?.Figures() }).WriteTo(options.ReportPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                fatal ??= new IOException($"could not write the report '{options.ReportPath}': {exception.Message}", exception);
            }
        }

        backend?.Dispose();
        // Named only when it holds every line: a log that could not be written is no place to send anyone.
        var logFile = Log.CompleteFilePath;
        Log.CloseFile();
        dataFolder?.Dispose();
        recording.CleanUp(failed: fatal is not null);
        if (fatal is null) return 0;
        Console.Error.WriteLine($"cube-merge: {Describe(fatal, stage, logFile)}");
        return fatal is DataFolderInUseException ? DataFolderInUse : Fatal;
    }

    private static void TryWriteLaunchSaves()
    {
        try
        {
            GameLaunch.WriteLaunchSaves();
            Host.Storage.SaveFile.Flush();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "writing the launch's saves");
        }
    }

    private static string Describe(Exception exception, string stage, string? logFile)
    {
        if (exception is DataFolderInUseException) return exception.Message;
        var what = exception is StartupException or IOException or UnauthorizedAccessException or ResourceException
            ? exception.Message
            : $"{exception.GetType().Name}: {exception.Message}";
        var details = logFile is not null ? $"; details in {logFile}" : "";
        return $"{what.ReplaceLineEndings(" ").Trim()} (in {stage}{details})";
    }
}
