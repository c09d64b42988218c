using System.Diagnostics.CodeAnalysis;

namespace Host.Tweening;

/// <summary>
/// Control and queries of tweens. Every call accepts a null handle and a handle whose tween is gone (both count as
/// not active, and control does nothing). Tweens inside a sequence are controlled through the sequence: control
/// calls on them are refused with a warning.
/// </summary>
public static class TweenControlExtensions
{
    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (OnComplete runs). OnKill runs.</summary>
    public static void Kill(this Tween? tween, bool complete = false)
    {
        if (Controllable(tween, "killed") is not { } state) return;
        if (complete && !state.complete && TweenRunner.Render(state, state.elapsed, forceFinish: true))
            state.playing = false;
        TweenRunner.Kill(state, callOnKill: true);
    }

    /// <summary>Jumps to the end: the end value is written and OnComplete runs; with auto-kill the tween is then killed.</summary>
    public static void Complete(this Tween? tween)
    {
        if (Controllable(tween, "completed") is not { } state || state.complete) return;
        if (TweenRunner.Render(state, state.elapsed, forceFinish: true)) TweenRunner.FinishIfComplete(state);
    }

    /// <summary>Starts or resumes the tween. A completed tween stays complete (use Restart).</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? Play<T>(this T? tween) where T : Tween
    {
        if (Controllable(tween, "played") is { complete: false } state) state.playing = true;
        return tween;
    }

    [return: NotNullIfNotNull(nameof(tween))]
    public static T? Pause<T>(this T? tween) where T : Tween
    {
        if (Controllable(tween, "paused") is { } state) state.playing = false;
        return tween;
    }

    /// <summary>Puts the target back to its start values and plays again from the beginning (with or without the delay).</summary>
    public static void Restart(this Tween? tween, bool includeDelay = true)
    {
        if (Controllable(tween, "restarted") is not { } state) return;
        state.ResetTimeline();
        try
        {
            state.Rewind();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"a tween{state.DescribeTarget()}");
            TweenRunner.Kill(state, callOnKill: false);
            return;
        }
        if (!includeDelay) state.elapsed = state.delay;
        state.playing = true;
    }

    /// <summary>
    /// Jumps to a time of the tween (seconds after its delay) without calling the callbacks of the part skipped;
    /// a time at or past the end completes the tween as <see cref="Complete"/> does. Then plays or pauses.
    /// </summary>
    public static void JumpTo(this Tween? tween, float to, bool play = false)
    {
        if (Controllable(tween, "moved") is not { } state) return;
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "The time must be a number.");
        if (state.loops > 0 && to >= state.duration * state.loops && !state.speedBased)
        {
            tween.Complete();
            return;
        }
        double target = state.delay + Math.Max(0f, to);
        bool backward = target < state.elapsed || state.complete;
        TweenState.muted = true;
        try
        {
            if (backward)
            {
                state.ResetTimeline();
                state.Rewind();
            }
            state.elapsed = target;
            TweenRunner.Render(state, target, forceFinish: false);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"a tween{state.DescribeTarget()}");
            TweenRunner.Kill(state, callOnKill: false);
        }
        finally
        {
            TweenState.muted = false;
        }
        if (!state.killed) state.playing = play;
    }

    /// <summary>True until the tween is killed (a completed tween with auto-kill off stays active).</summary>
    public static bool IsActive(this Tween? tween) => tween?.Live is not null;

    /// <summary>True while the tween (or the sequence holding it) plays and has not reached its end; waiting out a delay counts.</summary>
    public static bool IsPlaying(this Tween? tween) => tween?.Live is { complete: false } state && state.Root.playing;

    public static bool IsComplete(this Tween? tween) => tween?.Live is { complete: true };

    /// <summary>Seconds played, delay left out; without loops, the time inside the current loop.</summary>
    public static float Elapsed(this Tween? tween, bool includeLoops = true)
    {
        if (tween?.Live is not { } state) return 0f;
        double time = state.parent is null ? Math.Max(0, state.elapsed - state.delay) : state.renderedTime;
        if (state.loops > 0) time = Math.Min(time, (double)state.duration * state.loops);
        if (!includeLoops && state.duration > 0f)
            time = state.complete ? state.duration : time - Math.Floor(time / state.duration) * state.duration;
        return (float)time;
    }

    /// <summary>The tween's length without its delay; with loops, all of them (infinity for endless loops). Speed-based tweens know it once started.</summary>
    public static float Duration(this Tween? tween, bool includeLoops = true)
    {
        if (tween?.Live is not { } state) return 0f;
        if (!includeLoops) return state.duration;
        return state.loops < 0 ? float.PositiveInfinity : state.duration * state.loops;
    }

    public static int CompletedLoops(this Tween? tween) => tween?.Live?.completedLoops ?? 0;

    private static TweenState? Controllable(Tween? tween, string action)
    {
        if (tween?.Live is not { } state) return null;
        if (state.parent is null) return state;
        Log.Warning($"A tween inside a sequence cannot be {action} on its own; control the sequence.");
        return null;
    }
}
