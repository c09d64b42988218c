using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>
    /// Puts what one step found in the order of its pairs' shape ids, which follow the order the colliders took
    /// their shapes in. Jitter2 finds pairs in the order of a hash set seeded afresh in every process, so left as
    /// found, two runs of one seed would hear the same contacts in different orders (and, say, merge a cube with
    /// a different one of two equal cubes it hit at once).
    /// </summary>
    private static void OrderStepContacts(int firstNewPair)
    {
        if (enterNotices.Count > 1) enterNotices.Sort(NoticeOrder.Instance);
        if (exitNotices.Count > 1) exitNotices.Sort(NoticeOrder.Instance);
        int fresh = contactPairs.Count - firstNewPair;
        if (fresh > 1) contactPairs.Sort(firstNewPair, fresh, PairOrder.Instance);
    }

    private static int Compare(in ArbiterKey a, in ArbiterKey b)
    {
        int first = a.Key1.CompareTo(b.Key1);
        return first != 0 ? first : a.Key2.CompareTo(b.Key2);
    }

    private sealed class NoticeOrder : IComparer<ContactNotice>
    {
        internal static readonly NoticeOrder Instance = new();

        public int Compare(ContactNotice a, ContactNotice b) => PhysicsWorld.Compare(a.Key, b.Key);
    }

    private sealed class PairOrder : IComparer<ContactPair>
    {
        internal static readonly PairOrder Instance = new();

        public int Compare(ContactPair? a, ContactPair? b) => PhysicsWorld.Compare(a!.Key, b!.Key);
    }

    /// <summary>The shapes a tree query found, by shape id rather than in the tree's layout (which also varies between processes).</summary>
    private sealed class ShapeOrder : IComparer<IDynamicTreeProxy>
    {
        internal static readonly ShapeOrder Instance = new();

        public int Compare(IDynamicTreeProxy? a, IDynamicTreeProxy? b) => IdOf(a).CompareTo(IdOf(b));

        private static ulong IdOf(IDynamicTreeProxy? proxy) => (proxy as Shape)?.ShapeId ?? 0;
    }
}
