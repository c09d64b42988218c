using System.Numerics;
using Jitter2.Dynamics;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    private enum NoticeKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>A contact event as recorded in the step: the normal points from A toward B; the rank orders a step's notices.</summary>
    private readonly record struct ContactNotice(PairRank Rank, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    private readonly record struct TriggerNotice(Collider Trigger, Collider Other);

    /// <summary>
    /// Filled by OnBeginContact and sorted by OrderStepContacts before delivery; the velocities in
    /// it are those from before the impact.
    /// </summary>
    private static readonly List<ContactNotice> enterNotices = new(32);
    /// <summary>
    /// Exit notices carry a zero point and normal, because the contact can no longer be read once
    /// the pair has separated.
    /// </summary>
    private static readonly List<ContactNotice> exitNotices = new(32);
    private static readonly List<TriggerNotice> triggerExitNotices = new(8);

    /// <summary>
    /// Delivers the step's notices, after the solver: contact enter, stay and exit, then trigger enter, stay
    /// and exit. Each goes to both objects of its pair, each with the other collider. A handler may destroy or
    /// deactivate objects; later notices skip only the components that are no longer live.
    /// </summary>
    private static void DeliverNotices()
    {
        for (int i = 0; i < enterNotices.Count; i++) DeliverContact(NoticeKind.Enter, enterNotices[i]);

        int pairCount = contactPairs.Count;
        // Stays are for pairs with a body awake: with none awake there is nothing to read (and no handler to wake one).
        int stayCount = world!.RigidBodies.ActiveCount > 0 ? pairCount : 0;
        for (int i = 0; i < stayCount; i++)
        {
            var pair = contactPairs[i];
            if (!pair.Live || pair.Fresh || pair.Arbiter is null || !IsAwake(pair)) continue;
            // Most objects do not listen for stays: skip reading the contact for them.
            if (!HasLiveHandler<ICollisionStayHandler>(pair.A.SceneObject) && !HasLiveHandler<ICollisionStayHandler>(pair.B.SceneObject)) continue;
            ReadContact(pair, out var point, out var normal);
            DeliverContact(NoticeKind.Stay, new ContactNotice(pair.Rank, pair.A, pair.B, point, normal, VelocityOf(pair.A), VelocityOf(pair.B)));
        }
        for (int i = 0; i < pairCount; i++) contactPairs[i].Fresh = false;

        for (int i = 0; i < exitNotices.Count; i++) DeliverContact(NoticeKind.Exit, exitNotices[i]);

        int triggerCount = triggerPairs.Count;
        for (int i = 0; i < triggerCount; i++)
        {
            var pair = triggerPairs[i];
            if (pair.Live && pair.Fresh) DeliverTrigger(NoticeKind.Enter, pair.Trigger, pair.Other);
        }
        for (int i = 0; i < triggerCount; i++)
        {
            var pair = triggerPairs[i];
            if (pair.Live) DeliverTrigger(NoticeKind.Stay, pair.Trigger, pair.Other);
            pair.Fresh = false;
        }
        for (int i = 0; i < triggerExitNotices.Count; i++) DeliverTrigger(NoticeKind.Exit, triggerExitNotices[i].Trigger, triggerExitNotices[i].Other);

        ClearNotices();
    }

    private static void ClearNotices()
    {
        enterNotices.Clear();
        exitNotices.Clear();
        triggerExitNotices.Clear();
    }

    private static void DeliverContact(NoticeKind kind, in ContactNotice notice)
    {
        // Each side gets the normal pointing toward itself and the other's velocity relative to
        // its own. With A moving at 3 along X and B at rest, A receives -3 and B receives 3.
        SendCollision(notice.A.SceneObject, kind, new Collision(notice.B, notice.Point, -notice.Normal, notice.VelocityB - notice.VelocityA));
        SendCollision(notice.B.SceneObject, kind, new Collision(notice.A, notice.Point, notice.Normal, notice.VelocityA - notice.VelocityB));
    }

    private static void DeliverTrigger(NoticeKind kind, Collider trigger, Collider other)
    {
        SendTrigger(trigger.SceneObject, kind, other);
        SendTrigger(other.SceneObject, kind, trigger);
    }

    /// <summary>
    /// Makes the same live and interface test as SendCollision, so a stay skipped on its answer
    /// would have reached nobody.
    /// </summary>
    private static bool HasLiveHandler<THandler>(SceneObject target) where THandler : class
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { live: true } and THandler) return true;
        return false;
    }

    /// <summary>Hands one notice to one component, by the handler interface it implements for the notice's kind.</summary>
    private interface INoticeDelivery<TNotice>
    {
        static abstract void Deliver(Behaviour receiver, NoticeKind kind, in TNotice notice);
    }

    private readonly struct CollisionDelivery : INoticeDelivery<Collision>
    {
        public static void Deliver(Behaviour receiver, NoticeKind kind, in Collision collision)
        {
            switch (kind)
            {
                case NoticeKind.Enter when receiver is ICollisionEnterHandler handler:
                    handler.OnCollisionEnter(collision);
                    break;
                case NoticeKind.Stay when receiver is ICollisionStayHandler handler:
                    handler.OnCollisionStay(collision);
                    break;
                case NoticeKind.Exit when receiver is ICollisionExitHandler handler:
                    handler.OnCollisionExit(collision);
                    break;
            }
        }
    }

    private readonly struct TriggerDelivery : INoticeDelivery<Collider>
    {
        public static void Deliver(Behaviour receiver, NoticeKind kind, in Collider other)
        {
            switch (kind)
            {
                case NoticeKind.Enter when receiver is ITriggerEnterHandler handler:
                    handler.OnTriggerEnter(other);
                    break;
                case NoticeKind.Stay when receiver is ITriggerStayHandler handler:
                    handler.OnTriggerStay(other);
                    break;
                case NoticeKind.Exit when receiver is ITriggerExitHandler handler:
                    handler.OnTriggerExit(other);
                    break;
            }
        }
    }

    private static void SendCollision(SceneObject target, NoticeKind kind, in Collision collision) => Send<Collision, CollisionDelivery>(target, kind, collision);

    private static void SendTrigger(SceneObject target, NoticeKind kind, Collider other) => Send<Collider, TriggerDelivery>(target, kind, other);

    /// <summary>
    /// Gives a notice to every live component of <paramref name="target"/>; one handler that throws is logged and
    /// the others still hear it. Generic over a struct, so the delivery is direct: nothing is allocated.
    /// </summary>
    private static void Send<TNotice, TDelivery>(SceneObject target, NoticeKind kind, in TNotice notice) where TDelivery : struct, INoticeDelivery<TNotice>
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { live: true } receiver) continue;
            try
            {
                TDelivery.Deliver(receiver, kind, notice);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, receiver.ToString());
            }
        }
    }
}
