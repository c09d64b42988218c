using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// The tween library's entry: global defaults, tweens of any value through a getter and setter, sequences,
/// delayed calls, and killing or querying tweens by target. Shortcuts for transforms and interface elements are
/// extension methods (<see cref="TransformTweenExtensions"/>, <see cref="TargetTweenExtensions"/>).
/// <para>
/// Tweens advance once per frame, after Update and the timed routines, on real time unless told otherwise, so
/// panels keep animating while the game is paused with a time scale of 0. Everything runs on the main thread.
/// </para>
/// <para>
/// Whether new tweens start by themselves is one global choice, <see cref="DefaultAutoStart"/>. Its default,
/// <see cref="AutoStart.TweensOnly"/>: single tweens and delayed calls start at once, while a built sequence
/// waits until Play is called on it. A sequence is usually stored and started at a moment of the caller's
/// choosing (after a delay, once the previous one has been stopped), so it does nothing before it is asked to.
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>Which new tweens start by themselves. Default: tweens and delayed calls do, sequences wait for Play.</summary>
    public static AutoStart DefaultAutoStart { get; set; } = AutoStart.TweensOnly;

    /// <summary>Whether new tweens run on real time, independent of the time scale (default true).</summary>
    public static bool DefaultUpdateOnRealTime { get; set; } = true;

    /// <summary>The ease of tweens that set none (default OutQuad). Sequences default to Linear.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The overshoot (Back, Elastic amplitude, Flash swings) of eases that set none (default 1.70158).</summary>
    public static float DefaultEaseOvershoot { get; set; } = EaseCurves.DefaultOvershoot;

    /// <summary>The period (Elastic oscillation, Flash dimming) of eases that set none (default 0).</summary>
    public static float DefaultEasePeriod { get; set; } = EaseCurves.DefaultPeriod;

    /// <summary>Whether new tweens stay alive after they complete (default false: they are let go).</summary>
    public static bool DefaultKeepAfterEnd { get; set; }

    public static RepeatStyle DefaultRepeatStyle { get; set; } = RepeatStyle.Restart;

    /// <summary>Top-level tweens, sequences and delayed calls that are alive (nested tweens count with their sequence).</summary>
    public static int TotalActiveTweens => TweenRunner.ActiveCount;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        GetterSetter<float, FloatMath>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        GetterSetter<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        GetterSetter<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        GetterSetter<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>A new, empty sequence (see <see cref="Host.Tweening.Sequence"/>; it waits for Play under the default auto-play).</summary>
    public static Sequence Sequence() => new(Create<SequenceState>(0f, sequence: true));

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time unless
    /// <paramref name="ignoreTimeScale"/> is false. The handle is a tween like any other: kill it and the call never
    /// happens. Delayed calls of equal delay, scheduled in the same frame, are called in the order they were made.
    /// A call without an owner outlives every scene; one that reaches scene objects takes the overload with an owner.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        CheckTime(delay, nameof(delay));
        ArgumentNullException.ThrowIfNull(callback);
        var state = Create<DelayState>(delay);
        state.ease = Ease.Linear;
        state.ignoreTimeScale = ignoreTimeScale;
        state.onEachLoopEnd = callback;
        return new Tween(state);
    }

    /// <summary>
    /// A delayed call that belongs to <paramref name="owner"/> (a component or scene object): when the owner is
    /// destroyed, with its object or with its scene, the call is killed without being called, so it never reaches
    /// an object that is gone. The owner is the call's target: <see cref="Kill"/>(owner) stops every call it owns.
    /// </summary>
    public static Tween DelayedCall(EngineObject owner, float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var call = DelayedCall(delay, callback, ignoreTimeScale);
        call.state!.target = owner;
        return call;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (completing them first if asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.KillWhere(target, matchAll: false, complete);
    }

    public static int KillAll(bool complete = false) => TweenRunner.KillWhere(null, matchAll: true, complete);

    /// <summary>Whether a live tween has this target (and, if asked, is playing).</summary>
    public static bool HasTweens(object target, bool playingOnly = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.AnyWithTarget(target, playingOnly);
    }

    internal static TState Create<TState>(float duration, bool sequence = false) where TState : TweenState, new()
    {
        CheckTime(duration, nameof(duration));
        var state = TweenPool<TState>.Rent();
        state.Begin(sequence);
        state.duration = duration;
        TweenRunner.Add(state);
        return state;
    }

    /// <summary>A value tween of a subject through static accessors (no delegates made per tween).</summary>
    internal static Tween Value<T, TMath>(object subject, Func<object, T> read, Action<object, T> write, T endValue, float duration, bool snapping = false)
        where TMath : struct, IValueMath<T>
    {
        ArgumentNullException.ThrowIfNull(subject);
        var state = Create<ValueState<T, TMath>>(duration);
        state.SetAccessors(subject, read, write, endValue);
        state.snapping = snapping;
        state.subject = subject as EngineObject;
        state.target = subject;
        return new Tween(state);
    }

    private static Tween GetterSetter<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where TMath : struct, IValueMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var state = Create<ValueState<T, TMath>>(duration);
        state.SetGetterSetter(getter, setter, endValue);
        return new Tween(state);
    }

    internal static void CheckTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(name, seconds, "Times and durations must be finite and not negative.");
    }

    internal static void RestoreDefaults()
    {
        DefaultAutoStart = AutoStart.TweensOnly;
        DefaultUpdateOnRealTime = true;
        DefaultEase = Ease.OutQuad;
        DefaultEaseOvershoot = EaseCurves.DefaultOvershoot;
        DefaultEasePeriod = EaseCurves.DefaultPeriod;
        DefaultKeepAfterEnd = false;
        DefaultRepeatStyle = RepeatStyle.Restart;
    }
}
