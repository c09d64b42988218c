using System.Numerics;

namespace Host.Physics;

/// <summary>
/// The physics world's settings and queries. The world steps by itself in every fixed step (0.02 s of scaled
/// time), so it stands still while the time scale is 0.
/// Queries see colliders from the moment they are live, and see transforms moved by code at once
/// (<see cref="AutoSyncTransforms"/>), except kinematic bodies, which reach a moved transform in the next step.
/// Triggers are not hit unless asked (<see cref="QueriesHitTriggers"/> or <see cref="TriggerQuery.Collide"/>).
/// A ray that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int QueryableLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Gravity in units per second squared, (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="TriggerQuery.UseGlobal"/> hit triggers. False by default.</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>Whether queries first bring bodies to transforms moved by code. True by default.</summary>
    public static bool AutoSyncTransforms { get; set; } = true;

    internal static void ResetSettings()
    {
        QueriesHitTriggers = false;
        AutoSyncTransforms = true;
    }

    /// <summary>Steps the world once by <paramref name="step"/> seconds, with its notices (the fixed step does this itself).</summary>
    public static void Simulate(float step) => PhysicsWorld.Simulate(step);

    /// <summary>Brings static and dynamic bodies to transforms moved by code since the last step.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncTransforms();

    /// <summary>
    /// Folds the pose of every body in the world (position and rotation, bit for bit, in the world's own body
    /// order) into <paramref name="hash"/> (see <see cref="StateHash"/>): a fingerprint of the physics state, for
    /// checking that two runs of one seed still agree. Allocates nothing.
    /// </summary>
    public static ulong FoldPoses(ulong hash) => PhysicsWorld.FoldPoses(hash);

    /// <summary>
    /// A number that changes whenever a query could answer differently: a body moved (a step with bodies awake,
    /// or a transform moved by code), or a collider came, went or changed shape or trigger flag. Like a query, it
    /// first brings bodies to transforms moved by code (<see cref="AutoSyncTransforms"/>). A cached query
    /// result stays right while this number, the query and the objects' layers stay the same.
    /// </summary>
    public static int QueryVersion()
    {
        if (AutoSyncTransforms) PhysicsWorld.SyncTransforms();
        return PhysicsWorld.Version;
    }

    /// <summary>Whether a ray of at most <paramref name="maxDistance"/> hits a collider on the given layers; <paramref name="hit"/> is the nearest.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray passes through, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        PhysicsWorld.RaycastAll(ray.Origin, ray.Direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        return hits.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a list the caller reuses (cleared first); returns the number of hits.</summary>
    public static int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);
        return results.Count;
    }

    /// <summary>Sweeps a sphere along a ray; the hit is the first collider it would touch (ones it starts in are skipped).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal) =>
        PhysicsWorld.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = QueryableLayers, TriggerQuery queryTriggerInteraction = TriggerQuery.UseGlobal) =>
        PhysicsWorld.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
}
