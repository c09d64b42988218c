using Host.Physics;

namespace Host;

public static partial class CodeWarmup
{
    /// <summary>The throwaway physics world steps on a worker of its own (see PhysicsWorld.Warmup.cs).</summary>
    static partial void StartOwnWorkers() => PhysicsWarmup.Start();
}
