using System.Runtime.CompilerServices;
using Host;

namespace Vantor.Scripts.Systems.InputSystem;

/// <summary>A runtime reset (a test host starting or ending) puts the input manager back to its process-start state.</summary>
internal static class InputManagerReset
{
#pragma warning disable CA2255 // The reset must be hooked before any test touches the manager.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookRuntimeReset() => Engine.Resetting += InputManager.ResetForTests;
}
