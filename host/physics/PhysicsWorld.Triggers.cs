/*
 * Finds which colliders overlap triggers after each world step and keeps one pair per overlap, so
 * that enter, stay and exit can be told apart. FindTriggerOverlaps stamps the pairs it finds
 * through MarkOverlap, then ends the live ones left unstamped and queues their exit notices;
 * DeliverNotices afterwards reads enters and stays from the pair list itself. A dead pair leaves
 * the index at once but keeps its list slot until CompactTriggerPairs pools it.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>A collider overlapping a trigger, checked again after every step.</summary>
    private sealed class TriggerPair
    {
        internal PairRank Key;
        internal Collider Trigger = null!;
        internal Collider Other = null!;
        internal int SeenInStep;
        internal bool Live;
        /// <summary>
        /// Set when the pair is made and cleared by DeliverNotices, so enter is sent once per
        /// overlap.
        /// </summary>
        internal bool Fresh;
    }

    private static readonly Dictionary<PairRank, TriggerPair> triggerIndex = new(32);
    private static readonly List<TriggerPair> triggerPairs = new(32);
    private static readonly Stack<TriggerPair> triggerPool = new(16);
    private static readonly List<IDynamicTreeProxy> candidates = new(64);
    private static int triggerStep;
    /// <summary>The world <see cref="Version"/> the overlaps were last searched at.</summary>
    private static int overlapsSearchedAt = -1;

    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => candidates.Add(item);
    }

    /// <summary>
    /// Tests every trigger against the shapes near it. Done here rather than in the solver so sleeping bodies
    /// and static-versus-kinematic pairs still count: a pair needs a rigid body on one side, and triggers do not
    /// report each other.
    /// </summary>
    private static void FindTriggerOverlaps()
    {
        triggerStep++;
        // Nothing moved or changed shape since the last search: it would find exactly the pairs it found then.
        if (Version == overlapsSearchedAt)
        {
            for (int i = 0; i < triggerPairs.Count; i++)
                if (triggerPairs[i].Live) triggerPairs[i].SeenInStep = triggerStep;
            // Returning here skips the exit scan too, so live pairs stay live and still get their
            // stay notice.
            return;
        }
        // Recorded before notices go out, so a handler that moves or reshapes something raises
        // Version past it and forces a new search next step.
        overlapsSearchedAt = Version;
        if (triggers.Count > 0)
        {
            var tree = world!.DynamicTree;
            for (int t = 0; t < triggers.Count; t++)
            {
                var trigger = triggers[t];
                if (trigger.body is not { } triggerBody) continue;
                var shape = trigger.Shape;
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                var sink = new CandidateSink();
                tree.Query(ref sink, box);
                // New pairs join the list in this order, which is also the order their enter
                // notices are sent.
                OrderByCreation(candidates);
                for (int c = 0; c < candidates.Count; c++)
                {
                    if (candidates[c] is not IColliderShape { Owner: var other }) continue;
                    if (other == trigger || other.IsTriggerShape || other.body is not { } otherBody || otherBody == triggerBody) continue;
                    // A body without an Owner stands for colliders with no rigid body; two of
                    // those never make a pair.
                    if (triggerBody.Owner is null && otherBody.Owner is null) continue;
                    if (!Overlaps(shape, triggerBody, other.Shape, otherBody)) continue;
                    MarkOverlap(trigger, other);
                }
            }
            candidates.Clear();
        }

        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            // A pair last stamped 7 is still live when search 8 misses it: 7 is not 8, so it ends.
            if (!pair.Live || pair.SeenInStep == triggerStep) continue;
            pair.Live = false;
            triggerIndex.Remove(pair.Key);
            triggerExitNotices.Add(new TriggerNotice(pair.Trigger, pair.Other));
        }
    }

    private static bool Overlaps(RigidBodyShape first, PhysicsBody firstBody, RigidBodyShape second, PhysicsBody secondBody)
    {
        var a = firstBody.Body;
        var b = secondBody.Body;
        return NarrowPhase.Overlap(first, second, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    private static void MarkOverlap(Collider trigger, Collider other)
    {
        // The trigger's number goes first, unsorted, unlike PairRank.Of: trigger 9 and collider 4
        // give (9, 4).
        var key = new PairRank(trigger.CreationNumber, other.CreationNumber);
        if (!triggerIndex.TryGetValue(key, out var pair))
        {
            pair = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
            pair.Key = key;
            pair.Trigger = trigger;
            pair.Other = other;
            pair.Live = true;
            pair.Fresh = true;
            triggerIndex.Add(key, pair);
            triggerPairs.Add(pair);
        }
        pair.SeenInStep = triggerStep;
    }

    /// <summary>
    /// Ends the collider's pairs without an exit notice. Entries are only marked dead, as a handler
    /// may cause this while DeliverNotices walks the list by index.
    /// </summary>
    private static void ForgetTriggerPairsOf(Collider collider)
    {
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            if (!pair.Live || (pair.Trigger != collider && pair.Other != collider)) continue;
            triggerIndex.Remove(pair.Key);
            pair.Live = false;
        }
    }

    private static void CompactTriggerPairs()
    {
        int kept = 0;
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            if (pair.Live)
            {
                // Live pairs slide down in order: for live, dead, live, the third moves to slot 1
                // and one slot is cut.
                if (kept != i) triggerPairs[kept] = pair;
                kept++;
            }
            else
            {
                // Pooled entries drop their colliders so the pool does not keep them reachable.
                pair.Trigger = pair.Other = null!;
                triggerPool.Push(pair);
            }
        }
        triggerPairs.RemoveRange(kept, triggerPairs.Count - kept);
    }

    private static void ClearTriggers()
    {
        overlapsSearchedAt = -1;
        triggerIndex.Clear();
        triggerPairs.Clear();
        candidates.Clear();
    }
}
