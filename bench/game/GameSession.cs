using CubeMerge.Autoplay;
using CubeMerge.Startup;
using Host;
using Host.Backends;

namespace CubeMerge.Bench.Game;

/// <summary>
/// The whole game in this process, started the way the app starts it (data folder, seed, resources, systems,
/// headless backend, the game's launch, optionally the built-in player), for the soak, the play-scene
/// benchmarks and the allocation probe. The runtime's state is process-wide: one session per process.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly string dataFolder;

    private GameSession(int seed, bool autoplay, int expectedFrames, bool window)
    {
        if (GameLaunch.WarmsUp) CodeWarmup.StartAhead();
        dataFolder = Directory.CreateTempSubdirectory("cube-merge-bench-").FullName;
        Log.EchoToStandardError = false;
        // Where an error comes from, for fixing it: CUBE_MERGE_ERROR_STACKS=1 prints the stack of every error line.
        if (Environment.GetEnvironmentVariable("CUBE_MERGE_ERROR_STACKS") == "1")
            Log.MessageLogged += (level, message) =>
            {
                if (level == LogLevel.Error) Console.Error.WriteLine($"error at frame {Time.FrameCount}: {message}\n{Environment.StackTrace}");
            };
        Application.DataFolder = dataFolder;
        Log.OpenFile(dataFolder);
        GameRandom.InitState(seed);
        Resources.RootDirectory = Path.Combine(AppContext.BaseDirectory, "resources");
        RuntimeSystems.InstallAll();
        Backend = window ? new RaylibBackend(fontPath: GameFiles.FontPath) : new HeadlessBackend();
        Engine.UseBackend(Backend);
        Runner = new HostRunner(Backend, expectedFrames);
        (_, Player) = GameLaunch.Start(new AppOptions { Headless = true, Autoplay = autoplay, Seed = seed }, Backend, Runner, seed);
        // As the app does after the first frame.
        var afterFrame = Runner.AfterFrame;
        Runner.AfterFrame = frame =>
        {
            if (frame == 1) GameLaunch.WhileMenuShows();
            afterFrame?.Invoke(frame);
        };
    }

    /// <summary>Starts the game; <paramref name="expectedFrames"/> sizes the frame-time record up front, so it does not grow during a run.</summary>
    public static GameSession Start(int seed, bool autoplay = true, int expectedFrames = 1 << 16, bool window = false) => new(seed, autoplay, expectedFrames, window);

    /// <summary>Headless, or a real window (under Xvfb on a machine without a display) for the window probes.</summary>
    public IPlatformBackend Backend { get; }

    public HostRunner Runner { get; }

    public AutoPlayer? Player { get; }

    /// <summary>The data folder (save file, log, analytics outbox).</summary>
    public string DataFolder => dataFolder;

    /// <summary>Runs frames through the runner (measured, with the player's input between them).</summary>
    public void Run(int frames) => Runner.Run(frames);

    public void Dispose()
    {
        if (Backend is RaylibBackend) Backend.Dispose();
        Log.CloseFile();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
