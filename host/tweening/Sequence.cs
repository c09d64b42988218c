namespace Host.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Build it completely before it first
/// plays: a sequence that has started cannot change. Tweens put into a sequence are driven by it from then on
/// (their own time base, play state and auto-kill no longer count); control the sequence, not them.
/// <para>
/// A new sequence does not start by itself while <see cref="Tweens.DefaultAutoStart"/> keeps its default
/// (<see cref="AutoStart.TweensOnly"/>): call Play when it should run. The easing of a sequence (Linear unless
/// set) shapes its whole timeline.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    internal Sequence(SequenceState state) : base(state) { }

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        var sequence = Building();
        sequence.AddTween(sequence.Length, Nestable(sequence, tween));
        return this;
    }

    /// <summary>Adds a tween at the start of the tween, interval or callback added last, so the two run together.</summary>
    public Sequence Join(Tween tween)
    {
        var sequence = Building();
        sequence.AddTween(sequence.LastStart, Nestable(sequence, tween));
        return this;
    }

    /// <summary>Adds a tween at a time of the sequence (seconds from its start), which may lengthen the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        Tweens.CheckTime(atPosition, nameof(atPosition));
        var sequence = Building();
        sequence.AddTween(atPosition, Nestable(sequence, tween));
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        Tweens.CheckTime(interval, nameof(interval));
        Building().AddInterval(interval);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything added so far later.</summary>
    public Sequence PrependInterval(float interval)
    {
        Tweens.CheckTime(interval, nameof(interval));
        Building().Prepend(interval);
        return this;
    }

    /// <summary>Adds a callback at the end: it runs when the sequence reaches the point where it was added.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Building();
        sequence.AddCallback(sequence.Length, callback);
        return this;
    }

    /// <summary>Adds a callback at a time of the sequence.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        Tweens.CheckTime(atPosition, nameof(atPosition));
        ArgumentNullException.ThrowIfNull(callback);
        Building().AddCallback(atPosition, callback);
        return this;
    }

    private SequenceState Building()
    {
        if (Live is not SequenceState sequence)
            throw new InvalidOperationException("This sequence was killed; build a new one.");
        if (sequence.HasStarted)
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        return sequence;
    }

    private static TweenState Nestable(SequenceState sequence, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var child = tween.Live ?? throw new InvalidOperationException("That tween was already killed and cannot go into a sequence.");
        if (child.parent is not null) throw new InvalidOperationException("That tween is already inside a sequence.");
        if (sequence.IsSelfOrAncestor(child)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (child.startedUp || child.elapsed > 0) throw new InvalidOperationException("That tween has already started playing; nest tweens before they run.");
        if (child.loops < 0) throw new InvalidOperationException("A tween with endless loops cannot go into a sequence.");
        if (child.speedBased) throw new InvalidOperationException("A speed-based tween cannot go into a sequence: its duration is unknown until it starts.");
        TweenRunner.Remove(child);
        return child;
    }
}
