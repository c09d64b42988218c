namespace Host;

/// <summary>
/// The game clock. Scaled time stands still at time scale 0; unscaled time always runs. In a headless run both
/// advance by the simulated frame delta, so a seeded run repeats exactly.
/// </summary>
public static partial class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    private static float timeScale = 1f;
    private static double gameTime;
    private static double unscaledTime;
    private static double fixedTime;
    private static double fixedAccumulator;

    /// <summary>Scaled seconds since the start (the game clock).</summary>
    public static float GameTime => (float)gameTime;
    public static double GameTimeAsDouble => gameTime;

    /// <summary>Seconds since the start, whatever the time scale.</summary>
    public static float UnscaledTime => (float)unscaledTime;
    public static double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Scaled seconds this frame took (inside a fixed step: the fixed step).</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static int FrameCount { get; private set; }

    /// <summary>Scaled seconds per fixed step. Kept at 1 ms or more so a frame can never loop on zero-length steps.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value >= MinimumFixedDeltaTime) || float.IsInfinity(value))
            {
                Log.Error($"Fixed step must be at least {MinimumFixedDeltaTime} s, not {value}; it stays {fixedDeltaTime}.");
                return;
            }
            fixedDeltaTime = value;
        }
    }

    public const float MinimumFixedDeltaTime = 0.001f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;
    public static float FixedTime => (float)fixedTime;

    /// <summary>
    /// No frame counts as longer than this, in real or in scaled seconds, so a stall (or a huge time scale) does not
    /// turn into a burst of physics steps.
    /// </summary>
    public static float FrameDeltaCap { get; set; } = 1f / 3f;

    public static bool InFixedTimeStep { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"Time scale must be 0 or more, not {value}; it stays {timeScale}.");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>
    /// Real seconds since the process started, from the machine's clock. Headless, real time is the frame clock
    /// (unscaled time), so nothing a seeded run sees depends on how fast the machine is.
    /// </summary>
    public static double RealtimeSinceStartup =>
        Application.IsHeadless ? unscaledTime : System.Diagnostics.Stopwatch.GetElapsedTime(processStart).TotalSeconds;

    private static readonly long processStart = System.Diagnostics.Stopwatch.GetTimestamp();

    private static float frameDelta;

    internal static void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, FrameDeltaCap);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        frameDelta = MathF.Min(realDelta * timeScale, FrameDeltaCap);
        DeltaTime = frameDelta;
        gameTime += frameDelta;
        fixedAccumulator += frameDelta;
    }

    /// <summary>True while another fixed step is due this frame; the step's time is taken from the accumulator.</summary>
    internal static bool BeginFixedStep()
    {
        // A tiny tolerance keeps 0.02 s steps from drifting a frame late through float rounding.
        if (fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        InFixedTimeStep = true;
        DeltaTime = FixedDeltaTime;
        return true;
    }

    internal static void EndFixedSteps()
    {
        InFixedTimeStep = false;
        DeltaTime = frameDelta;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        gameTime = unscaledTime = fixedTime = fixedAccumulator = 0;
        DeltaTime = UnscaledDeltaTime = frameDelta = 0f;
        FrameCount = 0;
        fixedDeltaTime = DefaultFixedDeltaTime;
        FrameDeltaCap = 1f / 3f;
        InFixedTimeStep = false;
    }
}
