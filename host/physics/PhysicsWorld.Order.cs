using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>Where a pair of colliders stands in a step's order: the lower creation number first, then the higher.</summary>
    private readonly record struct PairRank(long First, long Second)
    {
        internal static PairRank Of(Collider a, Collider b) =>
            a.CreationNumber <= b.CreationNumber ? new(a.CreationNumber, b.CreationNumber) : new(b.CreationNumber, a.CreationNumber);

        internal static int Compare(in PairRank x, in PairRank y)
        {
            int first = x.First.CompareTo(y.First);
            return first != 0 ? first : x.Second.CompareTo(y.Second);
        }
    }

    // Made once: a sort given a comparer object would make a delegate of it on every call.
    private static readonly Comparison<ContactNotice> noticeOrder = static (a, b) => PairRank.Compare(a.Rank, b.Rank);
    private static readonly Comparison<ContactPair> pairOrder = static (a, b) => PairRank.Compare(a.Rank, b.Rank);
    private static readonly Comparison<IDynamicTreeProxy> candidateOrder = static (a, b) => NumberOf(a).CompareTo(NumberOf(b));

    /// <summary>
    /// Puts what one step found in the order of its colliders' creation numbers. Jitter2 finds pairs in the order
    /// of a hash set seeded afresh in every process, so left as found, two runs of one seed would hear the same
    /// contacts in different orders (and, say, merge a cube with a different one of two equal cubes it hit at once).
    /// The order is our own, not Jitter2's ids: those come from a counter anything in the process may advance.
    /// </summary>
    private static void OrderStepContacts(int firstNewPair)
    {
        if (enterNotices.Count > 1) CollectionsMarshal.AsSpan(enterNotices).Sort(noticeOrder);
        if (exitNotices.Count > 1) CollectionsMarshal.AsSpan(exitNotices).Sort(noticeOrder);
        if (contactPairs.Count - firstNewPair > 1) CollectionsMarshal.AsSpan(contactPairs)[firstNewPair..].Sort(pairOrder);
    }

    /// <summary>The shapes a tree query found, by their colliders' creation numbers rather than in the tree's layout (which also varies between processes).</summary>
    private static void OrderByCreation(List<IDynamicTreeProxy> proxies)
    {
        if (proxies.Count > 1) CollectionsMarshal.AsSpan(proxies).Sort(candidateOrder);
    }

    private static long NumberOf(IDynamicTreeProxy proxy) => (proxy as IColliderShape)?.Owner.CreationNumber ?? 0;
}
