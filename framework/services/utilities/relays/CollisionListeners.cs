using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>Relays contact begin to its subscribers.</summary>
public sealed class CollisionEnterListener : CollisionEventListener, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision) => CollisionAction(collision);
}

/// <summary>Relays every physics step of a contact to its subscribers.</summary>
public sealed class CollisionStayListener : CollisionEventListener, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision) => CollisionAction(collision);
}

/// <summary>Relays contact end to its subscribers.</summary>
public sealed class CollisionExitListener : CollisionEventListener, ICollisionExitHandler
{
    public void OnCollisionExit(Collision collision) => CollisionAction(collision);
}
