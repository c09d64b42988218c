using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Host.Physics;

/// <summary>
/// A throwaway Jitter2 world, stepped on a worker before the game's world exists, so the code a first contact
/// runs (the vectorised contact solver, which ReadyToRun cannot precompile, and the collections of arbiters,
/// islands and contact entries) is compiled before the first level starts instead of in its first frame.
/// Nothing of the game's is touched: the world, its bodies and shapes are its own, the step is single-threaded,
/// and the host's notice lists are warmed on local copies. The ids Jitter2 gives this world's bodies and shapes
/// are not given back: the game orders its contacts by its colliders' own creation numbers, and a seeded game
/// plays the same wherever Jitter2's numbering stands.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>The warm-up itself, on a worker (see <see cref="PhysicsWarmup"/>); nothing when the game's world exists already.</summary>
    internal static void WarmUpAhead()
    {
        if (world is not null) return;
        WarmUp();
    }

    private static void WarmUp()
    {
        using var scratch = new JitterWorld
        {
            Gravity = DefaultGravity,
            BroadPhaseFilter = TriggerFilter.Instance,
            NarrowPhaseFilter = BounceFilter.Instance,
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        var floor = scratch.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;

        // A stack of cubes on the floor and one thrown at them: resting, sliding and new contacts, with CCD on.
        int began = 0;
        Action<Arbiter> begin = _ => began++;
        Action<Arbiter> end = _ => began--;
        var cubes = new RigidBody[5];
        for (int i = 0; i < cubes.Length; i++)
        {
            var cube = cubes[i] = scratch.CreateRigidBody();
            cube.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            cube.SetMassInertia(new JSymmetricMatrix(1f / 6f, 0f, 0f, 1f / 6f, 0f, 1f / 6f), 1f);
            cube.Position = i < 4 ? new JVector(i % 2 * 1.01f, 0.5f + i / 2 * 1.01f, 0f) : new JVector(0f, 0.5f, -6f);
            cube.Damping = (0.02f, 0.05f);
            cube.DeactivationThreshold = (0.1f, 0.1f);
            cube.EnableCcd = true;
            cube.BeginCollide += begin;
            cube.EndCollide += end;
        }
        cubes[4].Velocity = new JVector(0f, 0f, 20f);
        cubes[3].AllowedMotion = MotionAxes.All & ~MotionAxes.LinearX;
        for (int step = 0; step < 90; step++)
        {
            scratch.Step(Time.DefaultFixedDeltaTime, multiThread: false);
            if (step == 45) scratch.Remove(cubes[0]);
        }
        scratch.DynamicTree.RayCast(new JVector(0f, 0.5f, -10f), JVector.UnitZ, null, null, out _, out _, out _);
        scratch.DynamicTree.RayCast(new JVector(0f, 0.5f, -10f), JVector.UnitZ, 30f, null, null, out _, out _, out _);

        // The host's own lists of one step, on local copies.
        var pairs = new Dictionary<ArbiterKey, ContactPair>();
        var key = new ArbiterKey(2, 1);
        pairs[key] = new ContactPair();
        pairs.TryGetValue(new ArbiterKey(1, 2), out _);
        _ = pairs.ContainsKey(key);
        pairs.Remove(key);
        var notices = new List<ContactNotice>(2);
        for (int i = 0; i < 6; i++) notices.Add(new ContactNotice(new PairRank(6 - i, 1), null!, null!, default, default, default, default));
        CollectionsMarshal.AsSpan(notices)[1..].Sort(noticeOrder);
        for (int i = 0; i < notices.Count; i++) _ = notices[i];
        notices.Clear();
        // The trigger query writes into the host's own list: compiled here, not run.
        foreach (var query in typeof(DynamicTree).GetMethods())
        {
            if (query.Name != nameof(DynamicTree.Query) || !query.IsGenericMethodDefinition) continue;
            var parameters = query.GetParameters();
            if (parameters.Length == 2 && parameters[0].ParameterType.IsByRef && parameters[1].ParameterType == typeof(JBoundingBox).MakeByRefType())
                CodeWarmup.Prepare(query, typeof(CandidateSink));
        }
        var proxies = new List<IDynamicTreeProxy>(2);
        foreach (var proxy in scratch.DynamicTree.Proxies) proxies.Add(proxy);
        OrderByCreation(proxies);
        var exits = new List<TriggerNotice>(1) { new(null!, null!) };
        _ = exits.Count;
        exits.Clear();
    }
}
