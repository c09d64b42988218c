namespace Host.Tweening;

/// <summary>Spare states of one kind, reused so that starting tweens in a running game makes little garbage.</summary>
internal static class TweenPool<TState> where TState : TweenState, new()
{
    private static readonly Stack<TState> spare = new();

    internal static TState Rent() => spare.TryPop(out var state) ? state : new TState();

    internal static void Return(TState state) => spare.Push(state);
}
