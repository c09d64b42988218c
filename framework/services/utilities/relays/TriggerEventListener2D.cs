using Host;
using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>
/// The base of the relays that hand a 2D trigger overlap of the object it sits on to subscribers, each with the other 2D collider.
/// Callbacks run in subscription order; the list starts with one that does nothing, so raising it always works.
/// </summary>
public abstract class TriggerEventListener2D : ScriptBehaviour
{
    private static readonly Action<Collider2D> DoNothing = static _ => { };

    protected Action<Collider2D> TriggerAction2D = DoNothing;

    /// <summary>Appends a callback (one added twice runs twice).</summary>
    public void Subscribe(Action<Collider2D> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        TriggerAction2D += action;
    }

    /// <summary>Removes the last-added occurrence of the callback; one that is not there changes nothing.</summary>
    public void Unsubscribe(Action<Collider2D> action)
    {
        if (action is null) return;
        TriggerAction2D = (TriggerAction2D - action) ?? DoNothing;
    }
}
