namespace Host.Tweening;

/// <summary>
/// Advances every top-level tween once per frame in the frame's tween slot, in the order the tweens were made (so
/// delayed calls of equal delay fire in the order they were scheduled). Tweens made while the tweens run (in a
/// callback) take their first step in the next frame. Killed tweens leave the list at the end of the step and
/// their states go back to the pools at the end of the next step, never while anything may still be using them.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<TweenState?> active = new(64);
    private static readonly List<TweenState> killedRoots = new(16);
    private static bool installed;
    private static bool needsCompaction;

    internal static int ActiveCount
    {
        get
        {
            int live = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i] is { killed: false }) live++;
            return live;
        }
    }

    internal static void Install()
    {
        if (installed) return;
        installed = true;
        Engine.AddStageHandler(FrameStage.Tweens, FrameUpdate);
        Engine.Resetting += Reset;
    }

    private static void FrameUpdate() => Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>One step of every playing tween: scaled ones by <paramref name="scaledDelta"/>, real-time ones by <paramref name="unscaledDelta"/>.</summary>
    internal static void Advance(float scaledDelta, float unscaledDelta)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var state = active[i];
            if (state is null || state.killed) continue;
            if (state.IsTargetGone)
            {
                Kill(state, callOnKill: false);
                continue;
            }
            if (!state.playing || state.complete) continue;
            float delta = state.ignoreTimeScale ? unscaledDelta : scaledDelta;
            if (delta <= 0f && state.startedUp) continue;
            state.elapsed += delta;
            if (Render(state, state.elapsed, forceFinish: false)) FinishIfComplete(state);
        }
        if (needsCompaction) Compact();
    }

    internal static void Add(TweenState state) => active.Add(state);

    /// <summary>Takes a tween out of the top level because a sequence now drives it.</summary>
    internal static void Remove(TweenState state)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(active[i], state)) continue;
            active[i] = null;
            needsCompaction = true;
            return;
        }
    }

    /// <summary>Renders a top-level tween; a failure (gone target, failed or self-killing callback, failed setter) stops it silently.</summary>
    internal static bool Render(TweenState root, double time, bool forceFinish)
    {
        bool ok;
        try
        {
            ok = root.Render(time, forceFinish);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"a tween{root.DescribeTarget()}");
            ok = false;
        }
        if (!ok && !root.killed) Kill(root, callOnKill: false);
        return ok && !root.killed;
    }

    /// <summary>After a render that reached the end: stop playing, and kill unless auto-kill is off.</summary>
    internal static void FinishIfComplete(TweenState root)
    {
        if (!root.complete || root.killed) return;
        root.playing = false;
        if (!root.keepAfterEnd) Kill(root, callOnKill: true);
    }

    internal static void Kill(TweenState root, bool callOnKill)
    {
        if (root.killed) return;
        root.MarkKilled();
        if (callOnKill) root.Invoke(root.onKill);
        root.DetachHandle();
        killedRoots.Add(root);
        needsCompaction = true;
    }

    /// <summary>Kills the top-level tweens that match (every one when <paramref name="target"/> is null); returns how many.</summary>
    internal static int KillWhere(object? target, bool matchAll, bool complete)
    {
        int killed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var state = active[i];
            if (state is null || state.killed) continue;
            if (!matchAll && !ReferenceEquals(state.target, target)) continue;
            if (complete && !state.complete && Render(state, state.elapsed, forceFinish: true))
                state.playing = false;
            if (!state.killed) Kill(state, callOnKill: true);
            killed++;
        }
        return killed;
    }

    internal static bool AnyWithTarget(object target, bool mustBePlaying)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var state = active[i];
            if (state is null || state.killed || !ReferenceEquals(state.target, target)) continue;
            if (!mustBePlaying || (state.playing && !state.complete)) return true;
        }
        return false;
    }

    private static void Compact()
    {
        needsCompaction = false;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var state = active[read];
            if (state is null || state.killed) continue;
            active[write++] = state;
        }
        active.RemoveRange(write, active.Count - write);
        for (int i = 0; i < killedRoots.Count; i++) killedRoots[i].Release();
        killedRoots.Clear();
    }

    /// <summary>
    /// At a scene change, between frames: the tweens whose target went with the old scene are killed (silently,
    /// as the next step would) and every killed state goes back to its pool now. Left to the next steps, they
    /// would hold the destroyed scene alive through the unload's collection.
    /// </summary>
    internal static void ForgetGoneTargets()
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i] is { killed: false, IsTargetGone: true } state) Kill(state, callOnKill: false);
        if (needsCompaction) Compact();
    }

    /// <summary>Drops every tween without calling anything (the runtime is being reset).</summary>
    private static void Reset()
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is not { } state) continue;
            state.MarkKilled();
            state.DetachHandle();
        }
        active.Clear();
        killedRoots.Clear();
        needsCompaction = false;
        TweenState.muted = false;
        Tweens.RestoreDefaults();
    }
}
