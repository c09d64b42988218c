using BenchmarkDotNet.Attributes;
using Host;
using Host.Backends;

namespace CubeMerge.Bench;

/// <summary>
/// One headless frame with nothing in it but idle scripts: the cost the runtime adds to every frame (stages,
/// fixed steps, update passes, routines, end of frame). Warm, it must take microseconds and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EmptyFrameBenchmark
{
    private HeadlessHost? host;

    /// <summary>Scripts with an Update and a waiting routine each; 0 is the bare loop.</summary>
    [Params(0, 100)]
    public int Scripts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStandardError = false;
        host = HeadlessHost.Start();
        for (int i = 0; i < Scripts; i++) new SceneObject($"idle {i}").AddComponent<IdleScript>();
        host.Step(300);
    }

    [Benchmark]
    public void HeadlessFrame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private sealed class IdleScript : ScriptBehaviour
    {
        private static readonly WaitSeconds Pause = new(0.5f);
        private int frames;

        protected override void Start() => StartRoutine(Tick());

        protected override void Update() => frames++;

        private System.Collections.IEnumerator Tick()
        {
            while (true) yield return Pause;
        }
    }
}
