using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.InputSystem;

namespace Vantor.Scripts.Systems.CreativeSystem;

/// <summary>Stand-in that keeps this manager's place and dependencies in the launch registry until the real class replaces this file.</summary>
public static class CreativeManager
{
    [InvokeOnAppLaunch(typeof(InputManager))]
    public static void Initialize() { }
}
