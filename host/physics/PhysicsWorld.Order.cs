using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    // Made once: a sort given a comparer object would make a delegate of it on every call.
    private static readonly Comparison<ContactNotice> noticeOrder = static (a, b) => Compare(a.Key, b.Key);
    private static readonly Comparison<ContactPair> pairOrder = static (a, b) => Compare(a.Key, b.Key);
    private static readonly Comparison<IDynamicTreeProxy> shapeOrder = static (a, b) => IdOf(a).CompareTo(IdOf(b));

    /// <summary>
    /// Puts what one step found in the order of its pairs' shape ids, which follow the order the colliders took
    /// their shapes in. Jitter2 finds pairs in the order of a hash set seeded afresh in every process, so left as
    /// found, two runs of one seed would hear the same contacts in different orders (and, say, merge a cube with
    /// a different one of two equal cubes it hit at once).
    /// </summary>
    private static void OrderStepContacts(int firstNewPair)
    {
        if (enterNotices.Count > 1) CollectionsMarshal.AsSpan(enterNotices).Sort(noticeOrder);
        if (exitNotices.Count > 1) CollectionsMarshal.AsSpan(exitNotices).Sort(noticeOrder);
        if (contactPairs.Count - firstNewPair > 1) CollectionsMarshal.AsSpan(contactPairs)[firstNewPair..].Sort(pairOrder);
    }

    /// <summary>The shapes a tree query found, by shape id rather than in the tree's layout (which also varies between processes).</summary>
    private static void OrderByShape(List<IDynamicTreeProxy> proxies)
    {
        if (proxies.Count > 1) CollectionsMarshal.AsSpan(proxies).Sort(shapeOrder);
    }

    private static int Compare(in ArbiterKey a, in ArbiterKey b)
    {
        int first = a.Key1.CompareTo(b.Key1);
        return first != 0 ? first : a.Key2.CompareTo(b.Key2);
    }

    private static ulong IdOf(IDynamicTreeProxy proxy) => (proxy as Shape)?.ShapeId ?? 0;
}
