using System.Runtime.CompilerServices;
using Host;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.FadeGameSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.InputSystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.PoolingSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.RankingSystem;
using Vantor.Scripts.Systems.ScoreSystem;
using Vantor.Scripts.Systems.StoreReviewSystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.Systems.VibrationSystem;
using Vantor.Scripts.Utilities;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// The framework's managers keep process-long static state. A runtime reset (a test host starting or ending)
/// puts them all back to their process-start state, so every test starts from a fresh launch. Every manager
/// with a test reset is listed here, once.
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
        ResetProgression();
        FadeGameManager.ResetForTests();
        AudioManager.ResetForTests();
        VibrationManager.ResetForTests();
        AdvertisingManager.ResetForTests();
        AnalyticsManager.ResetForTests();
        InputManager.ResetForTests();
    }

    /// <summary>The progression managers alone, as a process restart sees them (tests restart these on a kept save).</summary>
    internal static void ResetProgression()
    {
        ScoreManager.ResetForTests();
        RankingManager.ResetForTests();
        GameCurrencyManager.ResetForTests();
        UpgradesManager.ResetForTests();
        OfflineManager.ResetForTests();
        StoreReviewManager.ResetForTests();
        LocalClock.ResetForTests();
    }
}
