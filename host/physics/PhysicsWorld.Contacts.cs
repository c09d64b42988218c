using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>Two solid colliders in contact, from Jitter2's begin until its end of the pair (or until one leaves).</summary>
    private sealed class ContactPair
    {
        /// <summary>Jitter2's own key of the pair, by which its begin and end find the pair.</summary>
        internal ArbiterKey Key;
        internal PairRank Rank;
        internal Collider A = null!;
        internal Collider B = null!;
        internal Arbiter? Arbiter;
        internal bool Live;
        /// <summary>Began in the current step: it gets its enter notice, and stay notices from the next step on.</summary>
        internal bool Fresh;
    }

    private static readonly Dictionary<ArbiterKey, ContactPair> contactIndex = new(256);
    private static readonly List<ContactPair> contactPairs = new(256);
    private static readonly Stack<ContactPair> contactPool = new(64);

    /// <summary>
    /// Raised by Jitter2 inside the step, on each body of a new pair: records the pair once, gives it the
    /// combined materials of its colliders, and queues the enter notice with the velocities before impact.
    /// </summary>
    private static void OnBeginContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (contactIndex.ContainsKey(key)) return;
        var a = ColliderOf(arbiter, key.Key1);
        var b = ColliderOf(arbiter, key.Key2);
        if (a?.body is null || b?.body is null) return;

        ApplyMaterials(ref data, a, b);
        var pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
        pair.Key = key;
        pair.Rank = PairRank.Of(a, b);
        pair.A = a;
        pair.B = b;
        pair.Arbiter = arbiter;
        pair.Live = true;
        pair.Fresh = true;
        contactIndex.Add(key, pair);
        contactPairs.Add(pair);

        ReadContact(pair, out var point, out var normal);
        enterNotices.Add(new ContactNotice(pair.Rank, a, b, point, normal, a.body.Body.Velocity, b.body.Body.Velocity));
    }

    /// <summary>Raised by Jitter2 inside the step when a pair separates; the arbiter is not kept.</summary>
    private static void OnEndContact(Arbiter arbiter)
    {
        if (!contactIndex.Remove(arbiter.Handle.Data.Key, out var pair)) return;
        pair.Live = false;
        pair.Arbiter = null;
        exitNotices.Add(new ContactNotice(pair.Rank, pair.A, pair.B, Vector3.Zero, Vector3.Zero, VelocityOf(pair.A), VelocityOf(pair.B)));
    }

    private static Collider? ColliderOf(Arbiter arbiter, ulong shapeId) => ColliderOf(arbiter.Body1, shapeId) ?? ColliderOf(arbiter.Body2, shapeId);

    private static Collider? ColliderOf(JitterBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Owner;
        return null;
    }

    private static Vector3 VelocityOf(Collider collider) => collider.body?.Body.Velocity ?? Vector3.Zero;

    private static void ApplyMaterials(ref ContactData data, Collider a, Collider b)
    {
        var first = a.EffectiveMaterial;
        var second = b.EffectiveMaterial;
        data.Friction = PhysicsMaterial.CombinedFriction(first, second);
        data.Restitution = PhysicsMaterial.CombinedBounciness(first, second);
    }

    /// <summary>The contact's centre (the mean of its points) and its normal pointing from A toward B.</summary>
    private static void ReadContact(ContactPair pair, out Vector3 point, out Vector3 normal)
    {
        var arbiter = pair.Arbiter!;
        ref ContactData data = ref arbiter.Handle.Data;
        Vector3 position1 = arbiter.Body1.Position;
        Vector3 position2 = arbiter.Body2.Position;
        var sum = Vector3.Zero;
        normal = Vector3.Zero;
        int count = 0;
        uint valid = data.UsageMask;
        if ((valid & ContactData.MaskContact0) != 0) AddPoint(ref data.Contact0, position1, position2, ref sum, ref normal, ref count);
        if ((valid & ContactData.MaskContact1) != 0) AddPoint(ref data.Contact1, position1, position2, ref sum, ref normal, ref count);
        if ((valid & ContactData.MaskContact2) != 0) AddPoint(ref data.Contact2, position1, position2, ref sum, ref normal, ref count);
        if ((valid & ContactData.MaskContact3) != 0) AddPoint(ref data.Contact3, position1, position2, ref sum, ref normal, ref count);
        point = count > 0 ? sum / count : (pair.A.Transform.Position + pair.B.Transform.Position) * 0.5f;
        // Jitter2's normal points from its first body toward its second; A is not always the first.
        if (arbiter.Body1 != pair.A.body?.Body) normal = -normal;
    }

    private static void AddPoint(ref ContactData.Contact contact, Vector3 position1, Vector3 position2, ref Vector3 sum, ref Vector3 normal, ref int count)
    {
        Vector3 onFirst = position1 + (Vector3)contact.RelativePosition1;
        Vector3 onSecond = position2 + (Vector3)contact.RelativePosition2;
        sum += (onFirst + onSecond) * 0.5f;
        if (count == 0) normal = contact.Normal;
        count++;
    }

    /// <summary>Stops tracking every contact of a collider that leaves the world or loses its shape (no exit notices).</summary>
    private static void ForgetPairsOf(Collider collider)
    {
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var pair = contactPairs[i];
            if (!pair.Live || (pair.A != collider && pair.B != collider)) continue;
            contactIndex.Remove(pair.Key);
            pair.Live = false;
            pair.Arbiter = null;
        }
        ForgetTriggerPairsOf(collider);
    }

    internal static void OnMaterialChanged(Collider collider)
    {
        if (collider.body is null) return;
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var pair = contactPairs[i];
            if (pair.Live && pair.Arbiter is not null && (pair.A == collider || pair.B == collider))
                ApplyMaterials(ref pair.Arbiter.Handle.Data, pair.A, pair.B);
        }
    }

    private static void RefreshAllContactMaterials()
    {
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var pair = contactPairs[i];
            if (pair.Live && pair.Arbiter is not null) ApplyMaterials(ref pair.Arbiter.Handle.Data, pair.A, pair.B);
        }
    }

    private static bool IsAwake(ContactPair pair) =>
        pair.A.body is { } a && pair.B.body is { } b && (a.Body.IsActive || b.Body.IsActive);

    /// <summary>Drops the pairs that ended or lost a collider now, between frames: they hold their colliders' objects.</summary>
    internal static void DropEndedContacts() => CompactContacts();

    /// <summary>Drops ended pairs from the list, back into the pool (never while notices are being delivered).</summary>
    private static void CompactContacts()
    {
        int kept = 0;
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var pair = contactPairs[i];
            if (pair.Live)
            {
                // Nearly always nothing ended: leave the list untouched rather than store each pair over itself.
                if (kept != i) contactPairs[kept] = pair;
                kept++;
            }
            else
            {
                pair.A = pair.B = null!;
                contactPool.Push(pair);
            }
        }
        if (kept < contactPairs.Count) contactPairs.RemoveRange(kept, contactPairs.Count - kept);
        CompactTriggerPairs();
    }

    private static void ClearContacts()
    {
        contactIndex.Clear();
        contactPairs.Clear();
    }
}
