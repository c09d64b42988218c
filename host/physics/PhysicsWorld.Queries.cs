/*
 * Answers ray and sphere casts by searching Jitter2's dynamic tree and turning what it finds into
 * RaycastHit values. Every cast first goes through BeginQuery, which turns down unusable input,
 * syncs moved transforms if that is switched on, and stores the query's settings in static fields.
 * The filter delegates read those fields while the tree is searched, so one query must finish
 * before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    // The filters read the current query's settings from here, so no closure is made per query (main thread only).
    private static int queryMask;
    private static bool queryHitsTriggers;
    /// <summary>
    /// The caller's list, set only while RaycastAll is casting.
    /// </summary>
    private static List<RaycastHit>? collectedHits;
    /// <summary>
    /// Origin and unit direction of the current query, from which CollectRayHit works out each hit
    /// point.
    /// </summary>
    private static Vector3 queryOrigin;
    private static Vector3 queryDirection;

    /// <summary>
    /// The Pre filters judge a shape before it is tested, the Post filters judge the hit that was
    /// found; returning false makes the search go on without it.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPre rayFilter = AcceptProxy;
    private static readonly DynamicTree.RayCastFilterPost rayHitFilter = AcceptRayHit;
    private static readonly DynamicTree.RayCastFilterPost rayCollector = CollectRayHit;
    private static readonly DynamicTree.SweepCastFilterPre sweepFilter = AcceptProxy;
    private static readonly DynamicTree.SweepCastFilterPost sweepHitFilter = AcceptSweepHit;

    /// <summary>
    /// Lets through colliders that are in the world, are not unwanted triggers, and whose layer bit
    /// is set in the mask. Layer 8 tests bit 256, and a mask of -1 accepts every layer. The &amp;
    /// 31 keeps the shift within the 32 bits of the mask.
    /// </summary>
    private static bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var collider }
        && collider.body is not null
        && (queryHitsTriggers || !collider.IsTriggerShape)
        && (queryMask & (1 << (collider.SceneObject.Layer & 31))) != 0;

    // A ray that starts inside a collider does not hit it (Jitter2 reports such hits at distance 0).
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// As for rays, a hit at distance 0 is refused, so the sweep can still find something farther
    /// along.
    /// </summary>
    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Gathers hits as a side effect and refuses each one. An accepted hit would become the nearest
    /// so far and hide those behind it; with colliders at 2 and 5, both are collected.
    /// </summary>
    private static bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Entity is IColliderShape { Owner: var collider })
            collectedHits!.Add(new RaycastHit(collider, queryOrigin + queryDirection * result.Lambda, Vector3.Normalize(result.Normal), result.Lambda));
        return false; // keep searching: every hit is wanted
    }

    /// <summary>
    /// Must succeed before the tree is searched; on false the caller reports no hit.
    /// </summary>
    private static bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggerInteraction, out Vector3 unitDirection)
    {
        unitDirection = Vector3.Zero;
        // Written as a negated comparison so that NaN is refused too. Positive infinity passes,
        // and the casts handle it with the overload that takes no limit.
        if (world is null || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        float length = direction.Length();
        // A direction this short, or one that is not finite, cannot be normalised.
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        // With a unit direction, lambda is the distance itself: for direction (0, 0, 4) and a wall
        // 3 away it is 3, not 0.75.
        unitDirection = direction / length;
        // Moves static and dynamic bodies to transforms changed by code since the last sync, so
        // the tree is searched with current poses. Kinematic bodies stay where the last step left
        // them.
        if (Physics.AutoSyncTransforms) SyncTransforms();
        queryMask = layerMask;
        // An explicit choice by the caller wins; any other value takes the global setting.
        queryHitsTriggers = triggerInteraction switch
        {
            TriggerQuery.Collide => true,
            TriggerQuery.Ignore => false,
            _ => Physics.QueriesHitTriggers,
        };
        queryOrigin = origin;
        queryDirection = unitDirection;
        return true;
    }

    internal static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, TriggerQuery triggerInteraction)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggerInteraction, out var unit)) return false;
        var tree = world!.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, unit, rayFilter, rayHitFilter, out proxy, out normal, out lambda)
            : tree.RayCast(origin, unit, maxDistance, rayFilter, rayHitFilter, out proxy, out normal, out lambda);
        // The pattern also fetches the collider that owns the shape; AcceptProxy has let only such
        // shapes through.
        if (!found || proxy is not IColliderShape { Owner: var collider }) return false;
        hit = new RaycastHit(collider, origin + unit * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    internal static void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, TriggerQuery triggerInteraction)
    {
        // Cleared before the checks, so a refused query leaves an empty list and not the hits of
        // an earlier one.
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggerInteraction, out var unit)) return;
        collectedHits = results;
        try
        {
            var tree = world!.DynamicTree;
            // The out values are dropped because the collector refuses every hit; the results are
            // in the list.
            if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(origin, unit, rayFilter, rayCollector, out _, out _, out _);
            else tree.RayCast(origin, unit, maxDistance, rayFilter, rayCollector, out _, out _, out _);
        }
        finally
        {
            // Done in finally so that the static field does not keep the caller's list alive, even
            // if the cast throws.
            collectedHits = null;
        }
        // The tree reports hits in the order it visits shapes, not by distance.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    internal static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, TriggerQuery triggerInteraction)
    {
        hit = default;
        // A radius that is zero, negative or not finite gives no sphere to sweep, so the cast
        // becomes a plain ray.
        if (!(radius > 0f) || !float.IsFinite(radius)) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggerInteraction);
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggerInteraction, out var unit)) return false;
        var tree = world!.DynamicTree;
        JVector position = origin;
        JVector sweep = unit;
        IDynamicTreeProxy? proxy;
        JVector pointOnSphere, pointOnCollider, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, position, sweep, sweepFilter, sweepHitFilter, out proxy, out pointOnSphere, out pointOnCollider, out normal, out lambda)
            : tree.SweepCastSphere(radius, position, sweep, maxDistance, sweepFilter, sweepHitFilter, out proxy, out pointOnSphere, out pointOnCollider, out normal, out lambda);
        if (!found || proxy is not IColliderShape { Owner: var collider }) return false;
        var surfaceNormal = Vector3.Normalize((Vector3)normal);
        // Report the normal facing back along the cast, as for rays.
        if (Vector3.Dot(surfaceNormal, unit) > 0f) surfaceNormal = -surfaceNormal;
        // The distance is how far the sphere's centre travelled, while the point lies on the
        // collider. A sphere of radius 0.5 cast straight at a wall 10 away reports distance 9.5
        // and a point at 10.
        hit = new RaycastHit(collider, pointOnCollider, surfaceNormal, lambda);
        return true;
    }

    /// <summary>
    /// One NaN or infinite component is enough to fail.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
