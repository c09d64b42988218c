using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>Relays trigger overlap begin to its subscribers.</summary>
public sealed class TriggerEnterListener : TriggerEventListener, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other) => TriggerAction(other);
}

/// <summary>Relays every physics step of a trigger overlap to its subscribers.</summary>
public sealed class TriggerStayListener : TriggerEventListener, ITriggerStayHandler
{
    public void OnTriggerStay(Collider other) => TriggerAction(other);
}

/// <summary>Relays trigger overlap end to its subscribers.</summary>
public sealed class TriggerExitListener : TriggerEventListener, ITriggerExitHandler
{
    public void OnTriggerExit(Collider other) => TriggerAction(other);
}
