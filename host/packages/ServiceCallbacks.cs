namespace Host.Packages;

/// <summary>
/// How the outside services answer: every notification an ad, analytics or console service sends back to the
/// game is queued here and delivered on the main thread at the start of a later frame (right after input), never
/// from inside the call that caused it. A delay is counted in real seconds, so answers arrive while the game's
/// time stands still (an ad on screen sets the time scale to 0). Answers due in the same frame arrive in the
/// order they were posted. A failing callback is logged and the others still run.
/// </summary>
public static class ServiceCallbacks
{
    /// <summary>Stage order within <see cref="FrameStage.Input"/>: after the input poll and the interface's pointer handling.</summary>
    public const int DeliverOrder = 50;

    private readonly record struct Entry(double Due, int PostedFrame, Action Callback, string Source);

    private static List<Entry> pending = new(16);
    private static List<Entry> delivering = new(16);
    private static bool installed;

    /// <summary>Callbacks waiting to be delivered.</summary>
    public static int PendingCount => pending.Count;

    /// <summary>
    /// Queues a callback for a later frame, at least <paramref name="delaySeconds"/> of real time from now.
    /// <paramref name="source"/> names the service in the log if the callback fails.
    /// </summary>
    public static void Post(Action callback, float delaySeconds = 0f, string source = "service")
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureInstalled();
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f) delaySeconds = 0f;
        pending.Add(new Entry(Time.UnscaledTimeAsDouble + delaySeconds, Time.FrameCount, callback, source));
    }

    private static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        Engine.AddStageHandler(FrameStage.Input, Deliver, DeliverOrder);
        Engine.Resetting += Clear;
    }

    private static void Deliver()
    {
        if (pending.Count == 0) return;
        // Callbacks may post again while they run: those go to the fresh list and wait for a later frame.
        (pending, delivering) = (delivering, pending);
        double now = Time.UnscaledTimeAsDouble;
        int frame = Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < delivering.Count; i++)
        {
            var entry = delivering[i];
            if (entry.Due > now || entry.PostedFrame >= frame)
            {
                pending.Insert(kept++, entry);
                continue;
            }
            try
            {
                entry.Callback();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{entry.Source} callback");
            }
        }
        delivering.Clear();
    }

    private static void Clear()
    {
        pending.Clear();
        delivering.Clear();
    }
}
