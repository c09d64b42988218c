/*
 * Hooks the interface into the engine's frame loop: event processing in the Input stage, overlay
 * filling in Draw, and three resets on Engine.Resetting.
 */
using Host.UI;

namespace Host;

public static partial class RuntimeSystems
{
    static partial void InstallInterface()
    {
        Engine.AddStageHandler(FrameStage.Input, EventSystem.Process, EventSystem.ProcessOrder);
        Engine.AddStageHandler(FrameStage.Draw, InterfaceTree.FillOverlay, Graphics2D.FillOrder);
        Engine.Resetting += EventSystem.Reset;
        Engine.Resetting += InterfaceTree.Reset;
        Engine.Resetting += InterfaceFocus.Reset;
    }
}
