using System.Runtime.CompilerServices;
using Host;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.AnalyticsSystem;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>Puts the service managers back to their process-start state whenever the runtime is reset (a test host starting or ending).</summary>
internal static class ServicesReset
{
#pragma warning disable CA2255 // Hooked before any test touches a manager, whichever comes first.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookRuntimeReset() => Engine.Resetting += ResetAll;

    internal static void ResetAll()
    {
        AdvertisingManager.ResetForTests();
        AnalyticsManager.ResetForTests();
    }
}
