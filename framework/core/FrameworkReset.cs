using System.Runtime.CompilerServices;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.PoolingSystem;
using Vantor.Scripts.Systems.PubSubSystem;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// The framework's managers keep process-long static state. A runtime reset (a test host starting or ending)
/// puts them back to their process-start state too, so every test starts from a fresh launch.
/// </summary>
internal static class FrameworkReset
{
#pragma warning disable CA2255 // The reset must be hooked before any test touches a manager, whichever comes first.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookRuntimeReset() => Engine.Resetting += ResetAll;

    internal static void ResetAll()
    {
        VantorCore.ResetForTests();
        LaunchRegistry.ResetForTests();
        PubSubManager.ResetForTests();
        GameStateManager.ResetForTests();
        PoolingManager.ResetForTests();
    }
}
