namespace Host.Physics;

// Contact and trigger notices. Components (Behaviours) on the objects involved implement the ones they need;
// the physics step calls them after the solver has finished, once per fixed step, only on components that are
// live (enabled on an active object) at the moment of the call. Both objects of a pair hear of it in the same
// step, each with the other collider.

/// <summary>Two colliders started touching.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Two colliders are still touching (every fixed step after the first while either body is awake).</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}

/// <summary>Two colliders stopped touching. Not sent when one of them leaves the world (disabled or destroyed).</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>A collider started overlapping a trigger (sent to the trigger's object and to the other's).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>A collider overlaps a trigger: every fixed step while it does, the first one included.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

/// <summary>A collider stopped overlapping a trigger. Not sent when one of them leaves the world.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
