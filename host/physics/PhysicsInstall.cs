using Host.Physics;

namespace Host;

public static partial class RuntimeSystems
{
    /// <summary>The physics world steps in every fixed step and is dropped when the runtime resets.</summary>
    static partial void InstallPhysics()
    {
        Engine.AddStageHandler(FrameStage.FixedStep, PhysicsWorld.FixedStep);
        Engine.Resetting += PhysicsWorld.Reset;
    }
}
