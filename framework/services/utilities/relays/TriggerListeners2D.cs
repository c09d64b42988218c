using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>Relays 2D trigger overlap begin to its subscribers.</summary>
public sealed class TriggerEnterListener2D : TriggerEventListener2D, ITriggerEnter2DHandler
{
    public void OnTriggerEnter2D(Collider2D other) => TriggerAction2D(other);
}

/// <summary>Relays every step of a 2D trigger overlap to its subscribers.</summary>
public sealed class TriggerStayListener2D : TriggerEventListener2D, ITriggerStay2DHandler
{
    public void OnTriggerStay2D(Collider2D other) => TriggerAction2D(other);
}

/// <summary>Relays 2D trigger overlap end to its subscribers.</summary>
public sealed class TriggerExitListener2D : TriggerEventListener2D, ITriggerExit2DHandler
{
    public void OnTriggerExit2D(Collider2D other) => TriggerAction2D(other);
}
