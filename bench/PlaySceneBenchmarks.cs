using BenchmarkDotNet.Attributes;
using CubeMerge.Bench.Game;
using Host;
using Host.Rendering;
using JitterWorld = Jitter2.World;

namespace CubeMerge.Bench;

/// <summary>
/// The whole game's headless frame in the play scene with 10, 40 and 100 cubes on the field (logic, physics,
/// interface, launcher aiming), beside the bare physics of the same bodies copied into a plain Jitter2 world
/// and stepped single-threaded in the same process. One operation is six frames (0.1 s of play, five fixed
/// steps) against five bare steps, so both cover the same simulated time; divide by six for one frame.
/// Run: dotnet run -c Release --project bench -- --filter '*PlayScene*'
/// </summary>
[MemoryDiagnoser]
public class PlaySceneBenchmarks
{
    public const int FramesPerOperation = 6;
    private const int StepsPerOperation = 5;
    private const int WarmupFrames = 300;

    private GameSession? session;
    private JitterWorld? bare;

    [Params(10, 40, 100)]
    public int Cubes { get; set; }

    /// <summary>Figures' poses written every frame, as in a window; otherwise as a headless run leaves them.</summary>
    [Params(false, true)]
    public bool Posed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        session = GameSession.Start(seed: 7, autoplay: false, expectedFrames: 1 << 22);
        PlayField.Prepare(session, Cubes, WarmupFrames);
        RenderingSystem.PoseWhenHeadless = Posed;
        bare = BarePhysicsCopy.Create();
        for (int i = 0; i < WarmupFrames; i++) bare.Step(Time.FixedDeltaTime, multiThread: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare?.Dispose();
        session?.Dispose();
    }

    [Benchmark(Description = "play scene, 6 frames")]
    public void PlayFrames()
    {
        var backend = session!.Backend;
        for (int i = 0; i < FramesPerOperation; i++)
        {
            Engine.RunFrame(backend.BeginFrame());
            backend.EndFrame();
        }
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2, 5 steps")]
    public void BareSteps()
    {
        for (int i = 0; i < StepsPerOperation; i++) bare!.Step(Time.FixedDeltaTime, multiThread: false);
    }
}
