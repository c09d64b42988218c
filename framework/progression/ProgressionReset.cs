/*
 * Subscribes one handler to the engine's reset event when the module is initialised; raising that
 * event then clears the static state the progression managers keep between runs.
 */
using System.Runtime.CompilerServices;
using Host;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.RankingSystem;
using Vantor.Scripts.Systems.ScoreSystem;
using Vantor.Scripts.Systems.StoreReviewSystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.Utilities;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>Puts the progression managers back to their process-start state on a runtime reset, like the core managers.</summary>
internal static class ProgressionReset
{
#pragma warning disable CA2255 // The reset must be hooked before any test touches a manager, whichever comes first.
    /// <summary>
    /// The runtime calls this once per module, so ResetAll is subscribed a single time and needs no
    /// explicit caller.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookRuntimeReset() => Engine.Resetting += ResetAll;

    internal static void ResetAll()
    {
        ScoreManager.ResetForTests();
        RankingManager.ResetForTests();
        // Leaves the currency multiplier at 0, so gains add nothing until Initialize sets it to 1.
        GameCurrencyManager.ResetForTests();
        UpgradesManager.ResetForTests();
        OfflineManager.ResetForTests();
        StoreReviewManager.ResetForTests();
        // Restores the system clock in case a test replaced Source.
        LocalClock.ResetForTests();
    }
}
