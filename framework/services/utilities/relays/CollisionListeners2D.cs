using Host.Physics;

namespace Vantor.Scripts.Utilities.ColliderEventsListeners;

/// <summary>Relays 2D contact begin to its subscribers.</summary>
public sealed class CollisionEnterListener2D : CollisionEventListener2D, ICollisionEnter2DHandler
{
    public void OnCollisionEnter2D(Collision2D collision) => CollisionAction2D(collision);
}

/// <summary>Relays every step of a 2D contact to its subscribers.</summary>
public sealed class CollisionStayListener2D : CollisionEventListener2D, ICollisionStay2DHandler
{
    public void OnCollisionStay2D(Collision2D collision) => CollisionAction2D(collision);
}

/// <summary>Relays 2D contact end to its subscribers.</summary>
public sealed class CollisionExitListener2D : CollisionEventListener2D, ICollisionExit2DHandler
{
    public void OnCollisionExit2D(Collision2D collision) => CollisionAction2D(collision);
}
