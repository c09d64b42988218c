using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using BenchmarkDotNet.Attributes;
using CubeMerge.Bench.Game;
using Host;
using Host.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Scripts.UI;

namespace CubeMerge.Bench;

/// <summary>
/// One headless frame (1/60 s) of the real play scene while the player aims: the launcher's cube waits, the
/// trajectory is recomputed, every cube's scripts, animator and contact reader run, the physics steps when a
/// fixed step falls due, with a number of cubes standing on the field (two layers past 50). A frame of
/// 1/60 s holds a physics step five times in six. Beside it, one step
/// of a bare Jitter2 world holding the same bodies (the field's solid colliders and the settled cubes, upright,
/// with the cubes' mass, drag and friction), stepped single-threaded: the ratio is what the game adds.
/// Run: dotnet run -c Release --project bench -- --filter '*PlaySceneBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class PlaySceneBenchmarks
{
    private const float Step = 0.02f;
    private const int WarmUpFrames = 300;

    private GameSession? session;
    private Jitter2.World? bare;

    [Params(10, 40, 100)]
    public int Cubes { get; set; }

    /// <summary>Keeps every body awake (the worst case: every contact solved each step); otherwise the field has settled and sleeps.</summary>
    [Params(false, true)]
    public bool Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        session = GameSession.Start(seed: 7, autoplay: false);
        var spawner = GameObject.FindObjectOfType<SpawnManager>()!;
        spawner.initialCount = 0;
        GameObject.FindObjectOfType<UIManager>()!.OnPlayButtonClick();
        PlaceCubes(spawner, Cubes);
        if (Awake)
            foreach (var cube in GameObject.FindObjectsOfType<Cube>()) cube.RigidBody.SleepThreshold = 0f;
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        bare = MirrorInBareWorld(Awake);
        for (int i = 0; i < WarmUpFrames; i++) bare.Step(Step, multiThread: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare?.Dispose();
        session?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2 step, same bodies")]
    public void BareStep() => bare!.Step(Step, multiThread: false);

    [Benchmark(Description = "play-scene frame")]
    public void PlayFrame() => Frame();

    private void Frame()
    {
        var backend = session!.Backend;
        Engine.RunFrame(backend.BeginFrame());
        backend.EndFrame();
    }

    /// <summary>
    /// Ten rows of five from the launch line to the edge of the danger zone, neighbours of different values, a
    /// second layer on top past 50.
    /// </summary>
    private static void PlaceCubes(SpawnManager spawner, int count)
    {
        var merge = GameObject.FindObjectOfType<MergeManager>()!;
        var point = new GameObject("Bench Point");
        const float pitch = 2.45f;
        for (int i = 0; i < count; i++)
        {
            int slot = i % 50, layer = i / 50;
            int column = slot % 5, row = slot / 5;
            var at = new Vector3((column - 2) * pitch, layer * 2.4f, -6f + row * pitch);
            point.Transform.Position = at - Vector3.UnitY;
            // Values alternate along rows and columns, and between layers, so no two neighbours merge.
            int value = (column + row + layer) % 2 == 0 ? 2 + (layer * 2) : 4 + (layer * 4);
            spawner.SpawnCube(Array.Find(merge.cubeTypes, t => t.value == value)!, point.Transform);
        }
        EngineObject.Destroy(point);
    }

    /// <summary>A bare world with the field's solid colliders and the cubes where they now stand.</summary>
    private static Jitter2.World MirrorInBareWorld(bool awake)
    {
        var world = new Jitter2.World();
        foreach (var collider in GameObject.FindObjectsOfType<BoxCollider>())
        {
            if (collider.IsTrigger || collider.GetComponent<Cube>() is not null || collider.GetComponent<Rigidbody>() is not null) continue;
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(collider.WorldSize));
            body.Position = collider.Transform.TransformPoint(collider.Center);
            body.Orientation = collider.Transform.Rotation;
            body.MotionType = MotionType.Static;
            body.Friction = 0.05f;
        }
        foreach (var cube in GameObject.FindObjectsOfType<Cube>())
        {
            if (cube.IsWaiting) continue;
            var collider = cube.GetComponent<BoxCollider>()!;
            var rigidbody = cube.RigidBody;
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(collider.WorldSize));
            body.Position = cube.Transform.TransformPoint(collider.Center);
            body.Orientation = cube.Transform.Rotation;
            float side = collider.WorldSize.X;
            float inertia = rigidbody.Mass * side * side / 6f;
            body.SetMassInertia(new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia), rigidbody.Mass);
            body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.LinearZ;
            body.Friction = 0.05f;
            body.Damping = (rigidbody.Drag * Step, rigidbody.AngularDrag * Step);
            if (awake) body.DeactivationThreshold = (0f, 0f);
        }
        return world;
    }
}
