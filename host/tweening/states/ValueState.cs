namespace Host.Tweening;

/// <summary>
/// A tween of one value from wherever it stands when the tween starts to an end value. The value is read and
/// written either through static accessors on a subject (transform position, alpha of an image ...), which keeps
/// such tweens free of per-tween delegates, or through a getter and setter the caller supplies.
/// </summary>
internal sealed class ValueState<T, TMath> : TweenState where TMath : struct, IValueMath<T>
{
    private object? owner;
    private Func<object, T>? read;
    private Action<object, T>? write;
    private Func<T>? getter;
    private Action<T>? setter;
    private T start = default!;
    private T end = default!;
    internal bool snapping;

    internal void SetAccessors(object owner, Func<object, T> read, Action<object, T> write, T end)
    {
        this.owner = owner;
        this.read = read;
        this.write = write;
        this.end = end;
    }

    internal void SetGetterSetter(Func<T> getter, Action<T> setter, T end)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private T Read() => getter is not null ? getter() : read!(owner!);

    private void Write(T value)
    {
        if (setter is not null) setter(value);
        else write!(owner!, value);
    }

    protected override bool Startup()
    {
        start = Read();
        return true;
    }

    protected override float ChangeMagnitude() => TMath.Distance(start, end);

    protected override bool ApplyEased(float eased, int loopIndex)
    {
        var value = TMath.Lerp(start, end, eased);
        Write(snapping ? TMath.Round(value) : value);
        return true;
    }

    internal override void Release()
    {
        owner = null;
        read = null;
        write = null;
        getter = null;
        setter = null;
        start = end = default!;
        snapping = false;
        Clear();
        TweenPool<ValueState<T, TMath>>.Return(this);
    }
}
