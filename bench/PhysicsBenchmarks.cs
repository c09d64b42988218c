using System.Numerics;
using BenchmarkDotNet.Attributes;
using Host;
using Host.Backends;
using Host.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PhysicsApi = Host.Physics.Physics;

namespace CubeMerge.Bench;

/// <summary>
/// One fixed step of a walled play field (12 wide, 30 long, side walls and a back wall) holding a number of
/// 1.45 cubes: through the host's components (bodies synced with transforms, poses written back, a danger-zone
/// trigger scanned, contact and trigger notices delivered to a handler on every cube) beside the same bodies
/// in a bare Jitter2 world, both stepped single-threaded. <see cref="Awake"/> keeps every body from sleeping
/// (the worst case: every contact solved each step); otherwise the field has settled and sleeps.
/// Run: dotnet run -c Release --project bench -- --filter '*PhysicsBenchmarks*' --job short
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private const float Side = 1.45f;
    private const int WarmUpSteps = 300;

    private HeadlessHost? host;
    private Jitter2.World? bare;

    [Params(10, 40, 100)]
    public int Cubes { get; set; }

    [Params(true, false)]
    public bool Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var placements = Field.Placements(Cubes, seed: 7);
        host = HeadlessHost.Start(seed: 7);
        BuildHostField(placements);
        bare = BuildBareField(placements);
        for (int i = 0; i < WarmUpSteps; i++)
        {
            PhysicsApi.Simulate(Step);
            bare.Step(Step, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        bare?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2 step")]
    public void BareStep() => bare!.Step(Step, multiThread: false);

    [Benchmark(Description = "host physics step")]
    public void HostStep() => PhysicsApi.Simulate(Step);

    private void BuildHostField(List<(Vector3 Position, float Yaw)> placements)
    {
        foreach (var (center, size, tag) in Field.Statics)
        {
            var wall = new SceneObject(tag) { Tag = tag };
            wall.Transform.Position = center;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        var zone = new SceneObject("Danger Zone") { Tag = "DeathWall" };
        zone.Transform.Position = Field.DangerZoneCenter;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = Field.DangerZoneSize;
        trigger.IsTrigger = true;

        foreach (var (position, yaw) in placements)
        {
            var cube = new SceneObject("Cube") { Tag = "Cube" };
            cube.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            cube.AddComponent<BoxCollider>().Size = Vector3.One;
            cube.Transform.LocalScale = new Vector3(Side);
            var body = cube.AddComponent<Rigidbody>();
            if (Awake) body.SleepThreshold = 0f;
            cube.AddComponent<ContactReader>();
        }
    }

    private Jitter2.World BuildBareField(List<(Vector3 Position, float Yaw)> placements)
    {
        var world = new Jitter2.World();
        foreach (var (center, size, _) in Field.Statics)
        {
            var wall = world.CreateRigidBody();
            wall.AddShape(new BoxShape(size));
            wall.Position = center;
            wall.MotionType = MotionType.Static;
            wall.Friction = 0.6f;
        }
        const float inertia = Side * Side / 6f; // a unit-mass cube's
        foreach (var (position, yaw) in placements)
        {
            var cube = world.CreateRigidBody();
            cube.AddShape(new BoxShape(Side), MassInertiaUpdateMode.Preserve);
            cube.SetMassInertia(new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia), 1f);
            cube.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            cube.Position = position;
            cube.Friction = 0.6f;
            cube.Damping = (0f, 0.05f * Step);
            if (Awake) cube.DeactivationThreshold = (0f, 0f);
        }
        return world;
    }

    /// <summary>What the game's contact reader listens to, doing as little as it does on a quiet step.</summary>
    private sealed class ContactReader : ScriptBehaviour, ICollisionEnterHandler, ITriggerStayHandler
    {
        public int Contacts;
        public int Stays;

        public void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.CompareTag("Cube")) Contacts++;
        }

        public void OnTriggerStay(Collider other)
        {
            if (other.CompareTag("DeathWall")) Stays++;
        }
    }

    private static class Field
    {
        public const float Width = 12f;
        public const float Length = 30f;
        public static readonly Vector3 DangerZoneCenter = new(0f, 1f, Length / 2f - 2f);
        public static readonly Vector3 DangerZoneSize = new(Width, 2f, 2f);

        /// <summary>Floor (top at y = 0), two side walls and the back wall.</summary>
        public static readonly (Vector3 Center, Vector3 Size, string Tag)[] Statics =
        {
            (new Vector3(0f, -0.5f, 0f), new Vector3(Width, 1f, Length), "Floor"),
            (new Vector3(-Width / 2f - 0.5f, 1f, 0f), new Vector3(1f, 2f, Length), "Wall"),
            (new Vector3(Width / 2f + 0.5f, 1f, 0f), new Vector3(1f, 2f, Length), "Wall"),
            (new Vector3(0f, 1f, Length / 2f + 0.5f), new Vector3(Width + 2f, 2f, 1f), "BackWall"),
        };

        /// <summary>Cubes on a grid with a little random offset, height and turn, dropped onto the floor.</summary>
        public static List<(Vector3, float)> Placements(int count, int seed)
        {
            var random = new Random(seed);
            var result = new List<(Vector3, float)>(count);
            const float pitch = 1.6f;
            int columns = (int)((Width - Side) / pitch) + 1;
            int rows = (int)((Length - Side) / pitch) + 1;
            for (int i = 0; i < count; i++)
            {
                int slot = i % (columns * rows);
                int layer = i / (columns * rows);
                float x = -Width / 2f + Side / 2f + 0.05f + (slot % columns) * pitch + (float)random.NextDouble() * 0.08f;
                float z = -Length / 2f + Side / 2f + 0.05f + (slot / columns) * pitch + (float)random.NextDouble() * 0.08f;
                float y = Side / 2f + 0.2f + layer * (Side + 0.1f) + (float)random.NextDouble() * 0.5f;
                result.Add((new Vector3(x, y, z), (float)(random.NextDouble() * Math.PI)));
            }
            return result;
        }
    }
}
