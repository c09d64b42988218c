namespace Host.Physics;

/// <summary>
/// Runs the physics warm-up (PhysicsWorld.Warmup.cs) on a worker and is the gate the host passes before it
/// makes a Jitter2 world, body or shape of its own: <see cref="Await"/> waits for the warm-up, so Jitter2 is
/// never used from two threads at once. Kept apart from the physics world so that starting it costs the
/// launch's main thread next to nothing.
/// </summary>
internal static class PhysicsWarmup
{
    private static Task? running;
    private static bool started;

    /// <summary>Starts the warm-up once per process, before the game's world exists.</summary>
    internal static void Start()
    {
        if (started) return;
        started = true;
        running = Task.Run(PhysicsWorld.WarmUpAhead);
    }

    /// <summary>Waits for a running warm-up; nothing when none runs.</summary>
    internal static void Await()
    {
        var warmup = running;
        if (warmup is null) return;
        running = null;
        try
        {
            warmup.Wait();
        }
        catch (AggregateException exception)
        {
            Log.Warning($"The physics warm-up failed; the first contacts are compiled when they happen ({exception.InnerException?.Message}).");
        }
    }
}
