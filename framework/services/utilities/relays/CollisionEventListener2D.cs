using Host;
using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>
/// The base of the relays that hand a 2D contact of the object it sits on to subscribers, each with the host's 2D collision record.
/// Callbacks run in subscription order; the list starts with one that does nothing, so raising it always works.
/// </summary>
public abstract class CollisionEventListener2D : ScriptBehaviour
{
    private static readonly Action<Collision2D> DoNothing = static _ => { };

    protected Action<Collision2D> CollisionAction2D = DoNothing;

    /// <summary>Appends a callback (one added twice runs twice).</summary>
    public void Subscribe(Action<Collision2D> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CollisionAction2D += action;
    }

    /// <summary>Removes the last-added occurrence of the callback; one that is not there changes nothing.</summary>
    public void Unsubscribe(Action<Collision2D> action)
    {
        if (action is null) return;
        CollisionAction2D = (CollisionAction2D - action) ?? DoNothing;
    }
}
