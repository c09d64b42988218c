/*
 * Hooks rendering's frame-stage handlers into the engine; repeat calls change nothing.
 */
namespace Host;

public static partial class RuntimeSystems
{
    static partial void InstallRendering() => Rendering.RenderingSystem.Install();
}
