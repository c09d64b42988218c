/*
 * Hooks input polling and reset into the engine.
 */
namespace Host;

public static partial class RuntimeSystems
{
    static partial void InstallInput()
    {
        Engine.AddStageHandler(FrameStage.Input, Input.Poll, Input.PollOrder);
        // Installing twice would run Reset twice.
        Engine.Resetting += Input.Reset;
    }
}
