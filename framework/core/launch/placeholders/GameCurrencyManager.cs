using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.PubSubSystem;

namespace Vantor.Scripts.Systems.CurrencySystem;

/// <summary>Stand-in that keeps this manager's place and dependencies in the launch registry until the real class replaces this file.</summary>
public static class GameCurrencyManager
{
    [InvokeOnAppLaunch(typeof(PubSubManager), typeof(OfflineManager))]
    public static void Initialize() { }

    // Temporary, until the currency manager lands: the balance the developer console's money lever adds to.
    public static float CurrencyAmount { get; set; }
}
