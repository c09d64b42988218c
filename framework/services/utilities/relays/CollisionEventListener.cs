using Host;
using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>
/// The base of the relays that hand a contact of the object it sits on to subscribers, each with the host's 3D collision record.
/// Callbacks run in subscription order; the list starts with one that does nothing, so raising it always works.
/// </summary>
public abstract class CollisionEventListener : ScriptBehaviour
{
    private static readonly Action<Collision> DoNothing = static _ => { };

    protected Action<Collision> CollisionAction = DoNothing;

    /// <summary>Appends a callback (one added twice runs twice).</summary>
    public void Subscribe(Action<Collision> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CollisionAction += action;
    }

    /// <summary>Removes the last-added occurrence of the callback; one that is not there changes nothing.</summary>
    public void Unsubscribe(Action<Collision> action)
    {
        if (action is null) return;
        CollisionAction = (CollisionAction - action) ?? DoNothing;
    }
}
