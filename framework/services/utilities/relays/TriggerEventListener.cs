using Host;
using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>
/// The base of the relays that hand a trigger overlap of the object it sits on to subscribers, each with the other collider.
/// Callbacks run in subscription order; the list starts with one that does nothing, so raising it always works.
/// </summary>
public abstract class TriggerEventListener : ScriptBehaviour
{
    private static readonly Action<Collider> DoNothing = static _ => { };

    protected Action<Collider> TriggerAction = DoNothing;

    /// <summary>Appends a callback (one added twice runs twice).</summary>
    public void Subscribe(Action<Collider> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        TriggerAction += action;
    }

    /// <summary>Removes the last-added occurrence of the callback; one that is not there changes nothing.</summary>
    public void Unsubscribe(Action<Collider> action)
    {
        if (action is null) return;
        TriggerAction = (TriggerAction - action) ?? DoNothing;
    }
}
