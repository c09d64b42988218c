using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.InputSystem;

namespace Vantor.Scripts.Systems.CreativeSystem;

/// <summary>The creative system's manager. Its levers live in <see cref="ConsoleDefaultActionsAndVariables"/>; it needs nothing at launch.</summary>
public static class CreativeManager
{
    [InvokeOnAppLaunch(typeof(InputManager))]
    public static void Initialize() { }
}
