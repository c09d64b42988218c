using System.Collections;

namespace Host;

/// <summary>
/// Resumes timed routines once a frame, after Update. A routine started this frame runs at once up to its first
/// wait and resumes on a later frame at the earliest, except one that waits for another routine: it resumes the
/// moment that routine runs to its end. One that was already over when yielded, or is stopped instead, lets the
/// waiter go on in the next frame's pass.
/// </summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> running = new(128);
    private static bool anyFinished;
    /// <summary>Some routine yielded a wait for the end of the frame since the last end-of-frame pass.</summary>
    private static bool anyAwaitsEndOfFrame;

    internal static int Count => running.Count;

    internal static void Start(Routine handle)
    {
        running.Add(handle);
        Advance(handle);
    }

    /// <summary>The per-frame pass: every routine whose wait is over runs to its next wait.</summary>
    internal static void ResumeAll() => Resume(endOfFrame: false);

    /// <summary>The end-of-frame pass; nothing to walk when no routine waits for it (the finished go in the next pass).</summary>
    internal static void ResumeEndOfFrame()
    {
        if (!anyAwaitsEndOfFrame) return;
        // Routines that yield the end of the frame again during the pass set it anew, for the next frame's end.
        anyAwaitsEndOfFrame = false;
        Resume(endOfFrame: true);
    }

    private static void Resume(bool endOfFrame)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var handle = running[i];
            if (handle.IsFinished) { anyFinished = true; continue; }
            if (IsReady(handle, endOfFrame)) Advance(handle);
        }
        if (anyFinished)
        {
            anyFinished = false;
            running.RemoveAll(static c => c.IsFinished);
        }
    }

    /// <summary>
    /// Drops finished routines from the list now (they hold their owners), never while a pass resumes them. A
    /// routine stopped by its owner is only marked, so the whole list is looked at: for rare moments (a scene load).
    /// </summary>
    internal static void DropFinished()
    {
        anyFinished = false;
        running.RemoveAll(static c => c.IsFinished);
    }

    private static bool IsReady(Routine c, bool endOfFrame)
    {
        if (endOfFrame) return c.wait == Routine.WaitKind.EndOfFrame;
        // The common case first: a routine that yielded null goes on in any later frame.
        if (c.wait == Routine.WaitKind.NextFrame) return Time.FrameCount > c.yieldFrame;
        switch (c.wait)
        {
            case Routine.WaitKind.Routine:
                // One that ends while waited on wakes its waiter itself (see Stop); this catches one that was
                // already over when yielded, or was stopped: the waiter goes on a frame later, as after a null.
                return c.awaited is null || (c.awaited.IsFinished && Time.FrameCount > c.yieldFrame);
            case Routine.WaitKind.EndOfFrame:
                return false;
        }
        if (Time.FrameCount <= c.yieldFrame) return false;
        return c.wait switch
        {
            Routine.WaitKind.ScaledTime => Time.GameTimeAsDouble >= c.resumeAt,
            Routine.WaitKind.RealTime => Time.UnscaledTimeAsDouble >= c.resumeAt,
            Routine.WaitKind.Until => Evaluate(c, expected: true),
            Routine.WaitKind.While => Evaluate(c, expected: false),
            _ => true,
        };
    }

    private static bool Evaluate(Routine c, bool expected)
    {
        try
        {
            return c.condition!() == expected;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, c.Owner.ToString());
            Stop(c);
            return false;
        }
    }

    private static void Advance(Routine c)
    {
        bool more;
        try
        {
            more = c.routine.MoveNext();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, c.Owner.ToString());
            more = false;
        }
        if (!more || c.IsFinished)
        {
            Stop(c);
            return;
        }

        c.yieldFrame = Time.FrameCount;
        c.condition = null;
        c.awaited = null;
        c.awaitedIsNested = false;
        switch (c.routine.Current)
        {
            case null:
                c.wait = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                c.wait = Routine.WaitKind.ScaledTime;
                c.resumeAt = Time.GameTimeAsDouble + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                c.wait = Routine.WaitKind.RealTime;
                c.resumeAt = Time.UnscaledTimeAsDouble + real.Seconds;
                break;
            case WaitUntil until:
                c.wait = Routine.WaitKind.Until;
                c.condition = until.Condition;
                break;
            case WaitWhile whileTrue:
                c.wait = Routine.WaitKind.While;
                c.condition = whileTrue.Condition;
                break;
            case Routine other:
                c.wait = Routine.WaitKind.Routine;
                c.awaited = other;
                break;
            case IEnumerator nested:
                c.wait = Routine.WaitKind.Routine;
                c.awaited = c.Owner.StartRoutine(nested);
                c.awaitedIsNested = true;
                break;
            case WaitEndOfFrame:
                c.wait = Routine.WaitKind.EndOfFrame;
                anyAwaitsEndOfFrame = true;
                break;
            default:
                c.wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private static void Stop(Routine c)
    {
        c.Finish();
        c.Owner.RemoveFinishedRoutine(c);
        anyFinished = true;
        // Routines waiting for this one go on at once, like a call returning. Rare enough to look them up.
        for (int i = 0; i < running.Count; i++)
        {
            var waiter = running[i];
            if (!waiter.IsFinished && waiter.wait == Routine.WaitKind.Routine && ReferenceEquals(waiter.awaited, c)) Advance(waiter);
        }
    }

    internal static void Reset()
    {
        running.Clear();
        anyFinished = false;
        anyAwaitsEndOfFrame = false;
    }
}
