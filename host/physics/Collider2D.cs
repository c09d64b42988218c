using System.Numerics;

namespace Host.Physics;

/// <summary>
/// A 2D collider: a rectangle in the XY plane (<see cref="size"/> and <see cref="offset"/> in local units),
/// solid or a trigger, moving with a <see cref="Rigidbody2D"/> on the same object. It is what 2D contact
/// notices name as "the other collider".
/// </summary>
public sealed class Collider2D : Behaviour
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public bool isTrigger;

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();
}

/// <summary>
/// One 2D contact as the receiving object sees it: the other collider, the receiver's own collider, where they
/// touch, the contact normal (from the other toward the receiver) and the other's velocity relative to it.
/// </summary>
public readonly record struct Collision2D(Collider2D Collider, Collider2D OtherCollider, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}

// 2D contact notices, the counterparts of the 3D ones in ContactHandlers.cs, for components on 2D objects.

public interface ICollisionEnter2DHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}

public interface ICollisionStay2DHandler
{
    void OnCollisionStay2D(Collision2D collision);
}

public interface ICollisionExit2DHandler
{
    void OnCollisionExit2D(Collision2D collision);
}

public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

public interface ITriggerStay2DHandler
{
    void OnTriggerStay2D(Collider2D other);
}

public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
