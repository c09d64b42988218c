namespace Host.Backends;

/// <summary>
/// The runtime without a window, frame by frame, for tests and benchmarks: a fresh runtime (objects, time,
/// seed), every system installed, fixed 1/60 s frames, and scripted input through <see cref="Input"/>.
/// Disposing resets the runtime again.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessBackend backend;

    private HeadlessHost(int width, int height, int seed)
    {
        Engine.ResetForTests();
        GameRandom.InitState(seed);
        RuntimeSystems.InstallAll();
        backend = new HeadlessBackend(width, height);
        Engine.Backend = backend;
    }

    public static HeadlessHost Start(int width = 540, int height = 960, int seed = 0) => new(width, height, seed);

    public HeadlessBackend Backend => backend;

    /// <summary>The device state the next frames read: move the pointer, hold buttons and keys.</summary>
    public RawInputState Input => backend.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(backend.BeginFrame());
            backend.EndFrame();
        }
    }

    /// <summary>Runs frames of another length than the fixed 1/60 s, as a window at another frame rate would.</summary>
    public void StepFor(float frameSeconds, int frames = 1)
    {
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame lasts more than no time.");
        for (int i = 0; i < frames; i++)
        {
            backend.BeginFrame();
            Engine.RunFrame(frameSeconds);
            backend.EndFrame();
        }
    }

    /// <summary>Runs whole frames until at least this much simulated time has passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / HeadlessBackend.FrameSeconds - 1e-4f));

    /// <summary>Runs frames until the condition holds; fails after the limit so a broken test cannot hang.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose()
    {
        Engine.ResetForTests();
        Engine.Backend = null;
    }
}
