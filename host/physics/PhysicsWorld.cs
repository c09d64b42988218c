using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Host.Physics;

/// <summary>
/// The physics scene: one Jitter2 world with a body for every live rigid body and for every live collider that
/// has none, stepped once per fixed step on the main thread. This file keeps the world's membership; the step,
/// contacts, triggers, notices and queries live in the other parts of this class.
/// Lifetime: the world is made on first use and dropped on <see cref="Engine.Resetting"/>.
/// </summary>
internal static partial class PhysicsWorld
{
    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static JitterWorld? world;
    private static Vector3 gravity = DefaultGravity;
    private static readonly List<PhysicsBody> bodies = new(128);

    /// <summary>
    /// Bumped whenever a query could answer differently: a body put somewhere, a step with bodies awake, or a
    /// collider attached, detached or reshaped. Never reset, so a number kept across a reset is out of date too.
    /// </summary>
    internal static int Version;
    private static readonly List<Collider> triggers = new(8);
    /// <summary>Live colliders whose rigid body left while their object was going away; re-homed before the next step.</summary>
    private static readonly List<Collider> homeless = new(4);
    private static readonly Action<Arbiter> beginContactHandler = OnBeginContact;
    private static readonly Action<Arbiter> endContactHandler = OnEndContact;

    internal static JitterWorld Jitter => world ??= CreateWorld();

    internal static Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    private static JitterWorld CreateWorld()
    {
        PhysicsWarmup.Await();
        var created = new JitterWorld
        {
            Gravity = gravity,
            BroadPhaseFilter = TriggerFilter.Instance,
            NarrowPhaseFilter = BounceFilter.Instance,
            // The regular solver's order can change between processes even on one thread; seeded runs must repeat.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        return created;
    }

    /// <summary>Drops the world and every record of it (runtime reset).</summary>
    internal static void Reset()
    {
        PhysicsWarmup.Await();
        Version++;
        world?.Dispose();
        world = null;
        bodies.Clear();
        triggers.Clear();
        homeless.Clear();
        ClearContacts();
        ClearTriggers();
        ClearNotices();
        gravity = DefaultGravity;
        materialChangesSeen = PhysicsMaterial.ChangeCount;
        Physics.ResetSettings();
        LayerMask.ResetNames();
    }

    internal static void AddCollider(Collider collider)
    {
        if (collider.inWorld) return;
        collider.inWorld = true;
        if (collider.IsTriggerShape) triggers.Add(collider);
        Home(collider);
    }

    internal static void RemoveCollider(Collider collider)
    {
        if (!collider.inWorld) return;
        collider.inWorld = false;
        homeless.Remove(collider);
        if (collider.IsTriggerShape) triggers.Remove(collider);
        if (collider.body is not null) Detach(collider);
    }

    /// <summary>Attaches a collider to the live rigid body of its object, or gives it a static body of its own.</summary>
    private static void Home(Collider collider)
    {
        var rigidbody = collider.GetComponent<Rigidbody>();
        if (rigidbody?.body is { } owned)
        {
            Attach(collider, owned);
            owned.RefreshMass();
            return;
        }
        var body = CreateBody(collider.Transform, null);
        body.Body.MotionType = MotionType.Static;
        Attach(collider, body);
    }

    internal static void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.body is not null) return;
        var body = CreateBody(rigidbody.Transform, rigidbody);
        body.Body.BeginCollide += beginContactHandler;
        body.Body.EndCollide += endContactHandler;
        rigidbody.body = body;
        body.RefreshSettings();

        // Colliders already in the world on this object were static until now: they move to this body.
        var components = rigidbody.SceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { inWorld: true } collider) continue;
            homeless.Remove(collider);
            if (collider.body is not null) Detach(collider);
            Attach(collider, body);
        }
        body.RefreshMass();

        var (linear, angular) = rigidbody.TakePendingVelocity();
        if (body.Motion == BodyMotion.Dynamic)
        {
            body.Body.Velocity = linear;
            body.Body.AngularVelocity = angular;
        }
    }

    internal static void RemoveRigidbody(Rigidbody rigidbody)
    {
        var body = rigidbody.body;
        if (body is null) return;
        rigidbody.body = null;
        var owner = rigidbody.SceneObject;
        // When the whole object is going away its colliders leave next; only a lone rigid body's colliders stay, as static ones.
        bool objectLeaving = !owner.ActiveInHierarchy || owner.IsPendingDestroy;
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = body.Colliders[i];
            Detach(collider);
            if (!collider.inWorld) continue;
            if (objectLeaving) homeless.Add(collider);
            else Home(collider);
        }
        RemoveBody(body);
    }

    private static PhysicsBody CreateBody(Transform transform, Rigidbody? owner)
    {
        var body = new PhysicsBody(Jitter.CreateRigidBody(), transform, owner)
        {
            AppliedScale = transform.LossyScale,
        };
        body.PlaceAtTransform();
        body.ListIndex = bodies.Count;
        bodies.Add(body);
        return body;
    }

    private static void RemoveBody(PhysicsBody body)
    {
        int index = body.ListIndex;
        if (index >= 0)
        {
            int last = bodies.Count - 1;
            var moved = bodies[last];
            bodies[index] = moved;
            moved.ListIndex = index;
            bodies.RemoveAt(last);
            body.ListIndex = -1;
        }
        if (world is not null && body.Body.World == world) world.Remove(body.Body);
    }

    private static void Attach(Collider collider, PhysicsBody body)
    {
        Version++;
        collider.ApplyGeometry(body.AppliedScale);
        body.Body.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(collider);
        collider.body = body;
    }

    /// <summary>Takes a collider's shape off its body (Jitter2 drops the shape's contacts silently; so do we).</summary>
    private static void Detach(Collider collider)
    {
        Version++;
        var body = collider.body!;
        ForgetPairsOf(collider);
        body.Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(collider);
        collider.body = null;
        if (body.Owner is null) RemoveBody(body);
        else body.RefreshMass();
    }

    /// <summary>Re-homes colliders left without a body.</summary>
    private static void AdoptHomeless()
    {
        for (int i = homeless.Count - 1; i >= 0; i--)
        {
            var collider = homeless[i];
            homeless.RemoveAt(i);
            if (collider.inWorld && collider.body is null) Home(collider);
        }
    }

    internal static void OnGeometryChanged(Collider collider)
    {
        if (collider.body is not { } body) return;
        Version++;
        collider.ApplyGeometry(body.AppliedScale);
        Jitter.DynamicTree.Update(collider.Shape);
        body.RefreshMass();
    }

    internal static void OnTriggerFlagChanged(Collider collider)
    {
        if (!collider.inWorld) return;
        if (collider.IsTriggerShape) triggers.Add(collider);
        else triggers.Remove(collider);
        if (collider.body is { } body)
        {
            // Re-adding the shape discards the contacts it had as a solid (or the overlaps it had as a trigger).
            Detach(collider);
            if (body.Owner is null) Home(collider);
            else
            {
                Attach(collider, body);
                body.RefreshMass();
            }
        }
    }

    private static void ResizeColliders(PhysicsBody body, Vector3 scale)
    {
        Version++;
        body.AppliedScale = scale;
        var tree = Jitter.DynamicTree;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            collider.ApplyGeometry(scale);
            tree.Update(collider.Shape);
        }
        body.RefreshMass();
    }

    /// <summary>
    /// Jitter2 fixes a contact's bounce when the contact is made, from the larger of its two bodies'
    /// restitutions, before any pair event. Called for each touching pair just before that, this gives both
    /// bodies the pair's combined bounciness, so new contacts bounce by the colliders' materials.
    /// </summary>
    private sealed class BounceFilter : INarrowPhaseFilter
    {
        internal static readonly BounceFilter Instance = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b)
            {
                float bounce = PhysicsMaterial.CombinedBounciness(a.Owner.EffectiveMaterial, b.Owner.EffectiveMaterial);
                var first = shapeA.RigidBody;
                var second = shapeB.RigidBody;
                if (first.Restitution != bounce) first.Restitution = bounce;
                if (second.Restitution != bounce) second.Restitution = bounce;
            }
            return true;
        }
    }

    /// <summary>Keeps trigger shapes out of the solver: they never become contact pairs.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        internal static readonly TriggerFilter Instance = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderShape { Owner.IsTriggerShape: true } || proxyB is IColliderShape { Owner.IsTriggerShape: true });
    }
}
