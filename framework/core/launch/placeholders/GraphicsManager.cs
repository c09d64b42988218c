using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.GraphicsSystem;

/// <summary>Stand-in that keeps this manager's place and dependencies in the launch registry until the real class replaces this file.</summary>
public static class GraphicsManager
{
    [InvokeOnAppLaunch]
    public static void Initialize() { }
}
