namespace Host.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks, each placed at a start time. Entries are kept in order of their start
/// (equal starts in the order they were added), and each frame they are brought up to the sequence's time in that
/// order, so within one frame an earlier entry's callbacks run before a later one's. A nested tween captures its
/// start value when the sequence first reaches it.
/// </summary>
internal sealed class SequenceState : TweenState
{
    private struct Entry
    {
        public double Start;
        public TweenState? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private Entry[] entries = new Entry[4];
    private int count;
    private double length;
    private int renderedLoop;

    /// <summary>The start time of the last tween, interval or callback added: where Join places the next tween.</summary>
    internal double LastStart { get; private set; }

    internal double Length => length;

    internal bool HasStarted => startedUp || elapsed > 0;

    internal void AddTween(double at, TweenState child)
    {
        child.parent = this;
        Insert(new Entry { Start = at, Tween = child });
        LastStart = at;
        Extend(at + child.FullDuration);
    }

    internal void AddCallback(double at, Action callback)
    {
        Insert(new Entry { Start = at, Callback = callback });
        LastStart = at;
        Extend(at);
    }

    internal void AddInterval(double interval)
    {
        LastStart = length;
        Extend(length + interval);
    }

    /// <summary>Moves everything later by <paramref name="interval"/>, leaving empty time at the start.</summary>
    internal void Prepend(double interval)
    {
        for (int i = 0; i < count; i++) entries[i].Start += interval;
        LastStart += interval;
        Extend(length + interval);
    }

    /// <summary>True when <paramref name="candidate"/> is this sequence or one it is nested in.</summary>
    internal bool IsSelfOrAncestor(TweenState candidate)
    {
        for (TweenState? state = this; state is not null; state = state.parent)
            if (ReferenceEquals(state, candidate)) return true;
        return false;
    }

    private void Extend(double end)
    {
        if (end > length) length = end;
        duration = (float)length;
    }

    private void Insert(Entry entry)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        int at = count;
        while (at > 0 && entries[at - 1].Start > entry.Start) at--;
        Array.Copy(entries, at, entries, at + 1, count - at);
        entries[at] = entry;
        count++;
    }

    protected override bool Startup() => true;

    protected override bool ApplyEased(float eased, int loopIndex)
    {
        // A loop boundary was crossed: finish the old loop, then put every child back to its start.
        while (renderedLoop < loopIndex)
        {
            if (!RenderChildren(length)) return false;
            renderedLoop++;
            ResetChildren();
            Rewind();
        }
        return RenderChildren(eased * length);
    }

    private bool RenderChildren(double time)
    {
        for (int i = 0; i < count; i++)
        {
            ref var entry = ref entries[i];
            if (time < entry.Start - Epsilon) break;
            if (entry.Callback is not null)
            {
                if (entry.Fired) continue;
                entry.Fired = true;
                if (!Invoke(entry.Callback)) return false;
            }
            else if (!entry.Tween!.complete)
            {
                if (!entry.Tween.Render(time - entry.Start)) return false;
            }
        }
        return true;
    }

    private void ResetChildren()
    {
        for (int i = 0; i < count; i++)
        {
            entries[i].Fired = false;
            entries[i].Tween?.ResetTimeline();
        }
    }

    internal override void ResetTimeline()
    {
        base.ResetTimeline();
        renderedLoop = 0;
        ResetChildren();
    }

    /// <summary>Children go back in reverse order, so where two touch the same value the earliest start wins.</summary>
    internal override void Rewind()
    {
        for (int i = count - 1; i >= 0; i--) entries[i].Tween?.Rewind();
    }

    internal override bool IsTargetGone
    {
        get
        {
            if (base.IsTargetGone) return true;
            for (int i = 0; i < count; i++)
                if (entries[i].Tween is { } child && child.IsTargetGone) return true;
            return false;
        }
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < count; i++) entries[i].Tween?.MarkKilled();
    }

    internal override void DetachHandle()
    {
        base.DetachHandle();
        for (int i = 0; i < count; i++) entries[i].Tween?.DetachHandle();
    }

    internal override void Release()
    {
        for (int i = 0; i < count; i++) entries[i].Tween?.Release();
        Array.Clear(entries, 0, count);
        count = 0;
        length = 0;
        LastStart = 0;
        renderedLoop = 0;
        Clear();
        TweenPool<SequenceState>.Return(this);
    }
}
