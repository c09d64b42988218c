namespace Host.Tweening;

/// <summary>
/// Fluent options for tweens, sequences and delayed calls. Each returns the same handle; on a handle whose tween
/// was already killed they do nothing. Options that change a tween's length (delay, loops, speed) must be set
/// before the tween goes into a sequence.
/// </summary>
public static class TweenOptionExtensions
{
    public static T EaseWith<T>(this T tween, Ease ease) where T : Tween
    {
        if (Options(tween) is { } state) state.ease = ease;
        return tween;
    }

    /// <summary>An ease with its overshoot (Back: how far it pulls back; Elastic: amplitude; Flash: number of swings).</summary>
    public static T EaseWith<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        if (Options(tween) is { } state)
        {
            state.ease = ease;
            state.overshoot = overshoot;
        }
        return tween;
    }

    /// <summary>An ease with its amplitude or overshoot and its period (Elastic: oscillation length; Flash: dimming, -1 to 1).</summary>
    public static T EaseWith<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        if (Options(tween) is { } state)
        {
            state.ease = ease;
            state.overshoot = amplitude;
            state.period = period;
        }
        return tween;
    }

    /// <summary>Waits this many seconds (on the tween's time base) before the tween starts; once, not per loop.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        Tweens.CheckTime(delay, nameof(delay));
        if (Options(tween) is { } state)
        {
            NotNested(state, "delay");
            state.delay = delay;
        }
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1: endlessly). Sequences loop by restarting only.</summary>
    public static T Repeat<T>(this T tween, int loops, RepeatStyle repeatStyle = RepeatStyle.Restart) where T : Tween
    {
        if (Options(tween) is { } state)
        {
            NotNested(state, "loops");
            if (state.isSequence && repeatStyle == RepeatStyle.Mirror)
                throw new NotSupportedException("Sequences loop by restarting; yoyo loops work on single tweens.");
            state.loops = loops < 0 ? -1 : Math.Max(loops, 1);
            state.repeatStyle = repeatStyle;
        }
        return tween;
    }

    /// <summary>True: the tween runs on real time, whatever the time scale (the default). False: it follows the scaled game clock.</summary>
    public static T OnRealTime<T>(this T tween, bool onRealTime) where T : Tween
    {
        if (Options(tween) is { } state) state.ignoreTimeScale = onRealTime;
        return tween;
    }

    /// <summary>Whether the tween stays alive after it completes (default false: it is let go). A kept tween must be killed by hand.</summary>
    public static T KeepAfterEnd<T>(this T tween, bool keep = true) where T : Tween
    {
        if (Options(tween) is { } state) state.keepAfterEnd = keep;
        return tween;
    }

    /// <summary>
    /// Reads the duration given when the tween was made as a speed (units, degrees or alpha per second); the
    /// real duration follows from the distance when the tween starts. Not for sequences or nested tweens.
    /// </summary>
    public static T DurationAsSpeed<T>(this T tween, bool asSpeed = true) where T : Tween
    {
        if (Options(tween) is not { } state) return tween;
        if (state.isSequence) throw new NotSupportedException("A sequence cannot be speed-based.");
        NotNested(state, "speed");
        if (state.startedUp) throw new InvalidOperationException("A tween can only become speed-based before it starts.");
        if (asSpeed && !state.speedBased)
        {
            state.speed = state.duration;
            state.duration = 0f;
        }
        else if (!asSpeed && state.speedBased)
        {
            state.duration = state.speed;
            state.speed = 0f;
        }
        state.speedBased = asSpeed;
        return tween;
    }

    /// <summary>What <see cref="Tweens.Kill"/> and <see cref="Tweens.HasTweens"/> match this tween by. A destroyed target stops the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (Options(tween) is { } state) state.target = target;
        return tween;
    }

    /// <summary>Runs once, when the tween first starts playing (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        if (Options(tween) is { } state) state.onStart = action;
        return tween;
    }

    /// <summary>Runs every time the tween writes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        if (Options(tween) is { } state) state.onUpdate = action;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnEachLoopEnd<T>(this T tween, Action? action) where T : Tween
    {
        if (Options(tween) is { } state) state.onEachLoopEnd = action;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (also through Complete or Kill(true)), not when it is killed before.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        if (Options(tween) is { } state) state.onComplete = action;
        return tween;
    }

    /// <summary>Runs when the tween is killed, by hand or by auto-kill; not when its target is destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        if (Options(tween) is { } state) state.onKill = action;
        return tween;
    }

    private static TweenState? Options(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.Live;
    }

    private static void NotNested(TweenState state, string option)
    {
        if (state.parent is not null)
            throw new InvalidOperationException($"Set the {option} of a tween before putting it into a sequence.");
    }
}
