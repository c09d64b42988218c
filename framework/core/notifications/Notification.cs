namespace Vantor.Scripts.Utilities;

/// <summary>
/// A typed callback list: the framework's notifications (game state, score, currency, fades ...) are fields of
/// this type. It starts out holding one handler that does nothing, so raising it never needs an emptiness test.
/// Subscribing appends; unsubscribing removes the last-added occurrence of the same handler (same method on the
/// same object); raising calls the handlers synchronously in subscription order, as they stood when the raise
/// began. Subscribing allocates; raising does not.
/// <code>
/// public static readonly Notification&lt;ScoreChangeDelegate&gt; OnScoreChange = new(static (_, _) => { });
/// OnScoreChange.Subscribe(ShowScore);     // and Unsubscribe(ShowScore) when the subscriber goes away
/// OnScoreChange.Raise(score, delta);      // raise
/// </code>
/// </summary>
public sealed class Notification<THandler> where THandler : Delegate
{
    private readonly THandler doNothing;
    private THandler handlers;

    /// <param name="doNothing">The handler it starts with, one that does nothing.</param>
    public Notification(THandler doNothing)
    {
        ArgumentNullException.ThrowIfNull(doNothing);
        this.doNothing = doNothing;
        handlers = doNothing;
    }

    /// <summary>Every handler as one callable: <c>notification.Raise(arguments)</c> runs them in subscription order.</summary>
    public THandler Raise => handlers;

    /// <summary>Handlers subscribed so far, counting the initial one that does nothing.</summary>
    public int Count => handlers.GetInvocationList().Length;

    public void Subscribe(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = (THandler)Delegate.Combine(handlers, handler);
    }

    /// <summary>Removes the last subscription of this handler; a handler that is not subscribed changes nothing.</summary>
    public void Unsubscribe(THandler handler)
    {
        if (handler is null) return;
        // The initial handler is never handed out, so the list can never become empty.
        handlers = (THandler)Delegate.Remove(handlers, handler)!;
    }

    /// <summary>Back to the single handler that does nothing; for tests that restore the process-start state.</summary>
    internal void ResetForTests() => handlers = doNothing;
}
