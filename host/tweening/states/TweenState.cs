namespace Host.Tweening;

/// <summary>
/// The running state behind a tween handle: its timeline (delay, duration, loops, easing), its callbacks and its
/// place in the runner. States are pooled: when a tween is killed its state is detached from its handle and later
/// reused for another tween, so a handle kept after the kill can never reach the new tween.
/// <para>
/// The timeline is position based: <see cref="Render"/> puts the tween at a point of its own time (delay
/// included) and writes the value for that point, so a sequence can drive its children by time alone.
/// </para>
/// </summary>
internal abstract class TweenState
{
    /// <summary>Time below which two moments count as the same, so float steps of 1/60 s land on the right frame.</summary>
    internal const double Epsilon = 1e-5;

    /// <summary>While set (by JumpTo), callbacks are not called.</summary>
    internal static bool muted;

    internal Tween? handle;
    internal SequenceState? parent;
    internal bool isSequence;

    internal bool killed;
    internal bool playing;
    internal bool complete;
    internal bool startedUp;
    internal bool startFired;

    /// <summary>Where a top-level tween's playhead stands, in seconds since it first played, delay included.</summary>
    internal double elapsed;
    internal int completedLoops;

    /// <summary>The time inside the loops (delay left out) at the last render.</summary>
    internal double renderedTime;

    internal float delay;
    internal float duration;
    internal float speed;
    internal bool speedBased;
    /// <summary>Number of loops, at least 1, or -1 for endless.</summary>
    internal int loops = 1;
    internal RepeatStyle repeatStyle;
    internal Ease ease;
    internal float overshoot;
    internal float period;
    internal bool keepAfterEnd;
    internal bool ignoreTimeScale;

    /// <summary>The object written by the tween (a transform or an interface element), whose destruction stops it.</summary>
    internal EngineObject? subject;

    /// <summary>What Kill(target) and HasTweens(target) match; the subject unless SetTarget says otherwise.</summary>
    internal object? target;

    internal Action? onStart, onUpdate, onEachLoopEnd, onComplete, onKill;

    /// <summary>The sequence at the top of this tween's nesting (itself when not nested).</summary>
    internal TweenState Root
    {
        get
        {
            TweenState state = this;
            while (state.parent is not null) state = state.parent;
            return state;
        }
    }

    /// <summary>Delay plus every loop: the time this tween occupies inside a sequence.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    /// <summary>Captures the start values from the target. False when the target is gone.</summary>
    protected abstract bool Startup();

    /// <summary>Writes the value for an eased fraction of one loop. False when the tween must stop.</summary>
    protected abstract bool ApplyEased(float eased, int loopIndex);

    /// <summary>The distance the value travels, for speed-based tweens (units, degrees or alpha per second).</summary>
    protected virtual float ChangeMagnitude() => 0f;

    /// <summary>Puts the target back on its start values (restarts and sequence loops).</summary>
    internal virtual void Rewind()
    {
        if (startedUp) ApplyEased(0f, 0);
    }

    internal virtual bool IsTargetGone =>
        subject is { IsDestroyed: true } || (target is EngineObject engineObject && engineObject.IsDestroyed);

    /// <summary>Called when taken from the pool: the defaults every new tween starts with.</summary>
    internal void Begin(bool sequence)
    {
        isSequence = sequence;
        killed = complete = startedUp = startFired = speedBased = false;
        elapsed = renderedTime = 0;
        completedLoops = 0;
        delay = duration = speed = 0f;
        loops = 1;
        repeatStyle = Tweens.DefaultRepeatStyle;
        ease = sequence ? Ease.Linear : Tweens.DefaultEase;
        overshoot = Tweens.DefaultEaseOvershoot;
        period = Tweens.DefaultEasePeriod;
        keepAfterEnd = Tweens.DefaultKeepAfterEnd;
        ignoreTimeScale = Tweens.DefaultUpdateOnRealTime;
        var autoPlay = Tweens.DefaultAutoStart;
        playing = autoPlay == AutoStart.Everything || (sequence ? autoPlay == AutoStart.SequencesOnly : autoPlay == AutoStart.TweensOnly);
    }

    internal virtual void MarkKilled()
    {
        killed = true;
        playing = false;
    }

    /// <summary>Cuts the handle loose, so whatever is done through it later reaches nothing.</summary>
    internal virtual void DetachHandle()
    {
        if (handle is null) return;
        handle.state = null;
        handle = null;
    }

    /// <summary>Drops every reference before the state goes back to its pool.</summary>
    internal virtual void Clear()
    {
        handle = null;
        parent = null;
        subject = null;
        target = null;
        onStart = onUpdate = onEachLoopEnd = onComplete = onKill = null;
    }

    /// <summary>Returns the state to the pool of its own type.</summary>
    internal abstract void Release();

    /// <summary>
    /// Moves the playhead to <paramref name="time"/> (seconds from this tween's start, delay included) and writes
    /// the value there, calling the callbacks passed on the way. With <paramref name="forceFinish"/> the tween
    /// jumps to its end whatever the time. Returns false when the tween must stop at once: its target is gone, a
    /// callback failed, or a callback killed it.
    /// </summary>
    internal bool Render(double time, bool forceFinish = false)
    {
        if (!forceFinish && time < delay - Epsilon) return true;
        if (!startedUp)
        {
            if (IsTargetGone || !Startup()) return false;
            startedUp = true;
            if (speedBased) duration = speed > 0f ? ChangeMagnitude() / speed : 0f;
        }
        if (!startFired)
        {
            startFired = true;
            if (!Invoke(onStart)) return false;
        }

        double local = Math.Max(0, time - delay);
        bool finished = forceFinish || duration <= 0f || (loops > 0 && local >= (double)duration * loops - Epsilon);
        int loopIndex;
        double position;
        if (finished)
        {
            loopIndex = loops > 0 ? loops - 1 : CurrentLoop(local);
            position = duration;
        }
        else
        {
            loopIndex = CurrentLoop(local);
            position = local - (double)loopIndex * duration;
        }

        renderedTime = finished ? (loops > 0 ? (double)duration * loops : (double)duration * (loopIndex + 1)) : local;
        float fraction = duration > 0f ? (float)Math.Clamp(position / duration, 0, 1) : 1f;
        if (repeatStyle == RepeatStyle.Mirror && !isSequence && (loopIndex & 1) == 1) fraction = 1f - fraction;
        if (!ApplyEased(EaseCurves.Evaluate(ease, fraction, overshoot, period), loopIndex)) return false;
        if (!Invoke(onUpdate)) return false;

        int passedLoops = finished ? loopIndex + 1 : loopIndex;
        while (completedLoops < passedLoops)
        {
            completedLoops++;
            if (!Invoke(onEachLoopEnd)) return false;
        }
        if (finished && !complete)
        {
            complete = true;
            if (!Invoke(onComplete)) return false;
        }
        return true;
    }

    private int CurrentLoop(double local)
    {
        if (duration <= 0f) return 0;
        int index = (int)Math.Floor((local + Epsilon) / duration);
        return loops > 0 ? Math.Min(index, loops - 1) : index;
    }

    /// <summary>
    /// Calls one callback. A callback that throws is logged and ends this tween's chain of callbacks: the
    /// tween stops without calling anything further. A callback that kills its own tween ends the chain too.
    /// </summary>
    internal bool Invoke(Action? callback)
    {
        if (callback is null || muted) return true;
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"a tween callback{DescribeTarget()}");
            return false;
        }
        return !Root.killed;
    }

    internal string DescribeTarget()
    {
        var shown = target ?? subject;
        return shown is null ? "" : $" on {shown}";
    }

    /// <summary>Clears the run state so the timeline plays again from the beginning.</summary>
    internal virtual void ResetTimeline()
    {
        elapsed = 0;
        renderedTime = 0;
        completedLoops = 0;
        complete = false;
    }
}
