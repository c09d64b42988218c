namespace Host.Physics;

/// <summary>
/// Runs the physics warm-up (PhysicsWorld.Warmup.cs) on a worker and is the gate the host passes before it
/// takes its first Jitter2 id: <see cref="Await"/> waits for the warm-up and sets Jitter2's id counter back.
/// Kept apart from the physics world so that starting it costs the launch's main thread next to nothing.
/// </summary>
internal static class PhysicsWarmup
{
    private static Task<ulong?>? running;
    private static bool started;

    /// <summary>Starts the warm-up once per process, before the game's world exists.</summary>
    internal static void Start()
    {
        if (started) return;
        started = true;
        running = Task.Run(PhysicsWorld.WarmUpAhead);
    }

    /// <summary>Waits for a running warm-up and hands its ids back; nothing when none runs.</summary>
    internal static void Await()
    {
        var warmup = running;
        if (warmup is null) return;
        running = null;
        ulong? before;
        try
        {
            before = warmup.Result;
        }
        catch (AggregateException exception)
        {
            Log.Warning($"The physics warm-up failed; the first contacts are compiled when they happen ({exception.InnerException?.Message}).");
            // It failed part way: whatever ids it took are handed back all the same.
            before = 0;
        }
        if (before is { } ids) PhysicsWorld.JitterIds = ids;
    }
}
