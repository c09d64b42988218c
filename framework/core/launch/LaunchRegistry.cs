using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.Systems.CreativeSystem;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.FadeGameSystem;
using Vantor.Scripts.Systems.GraphicsSystem;
using Vantor.Scripts.Systems.InputSystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.PoolingSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.RankingSystem;
using Vantor.Scripts.Systems.ScoreSystem;
using Vantor.Scripts.Systems.StoreReviewSystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.Systems.VibrationSystem;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// Every launch initialiser of the application, in registration order: first those the application (the game)
/// registers before the launch, then the framework's own. <see cref="VantorCore.InitializeManagers()"/> orders
/// this list by the declared dependencies and runs each entry once.
/// </summary>
public static class LaunchRegistry
{
    private static readonly List<LaunchEntry> applicationEntries = new();

    /// <summary>The framework's launch initialisers in their registration order.</summary>
    public static IReadOnlyList<LaunchEntry> FrameworkEntries { get; } =
    [
        LaunchEntry.For(VibrationManager.Initialize),
        LaunchEntry.For(UpgradesManager.Initialize),
        LaunchEntry.For(StoreReviewManager.Initialize),
        LaunchEntry.For(ScoreManager.Initialize),
        LaunchEntry.For(RankingManager.Initialize),
        LaunchEntry.For(PubSubManager.Initialize),
        LaunchEntry.For(PoolingManager.Initialize),
        LaunchEntry.For(OfflineManager.Initialize),
        LaunchEntry.For(InputManager.Initialize),
        LaunchEntry.For(GraphicsManager.Initialize),
        LaunchEntry.For(FadeGameManager.Initialize),
        LaunchEntry.For(GameCurrencyManager.Initialize),
        LaunchEntry.For(CreativeManager.Initialize),
        LaunchEntry.For(ConsoleDefaultActionsAndVariables.Initialize),
        LaunchEntry.For(AudioManager.Initialize),
        LaunchEntry.For(AnalyticsManager.Initialize),
        LaunchEntry.For(AppMetricaManager.Initialize),
        LaunchEntry.For(AppsFlyerManager.Initialize),
        LaunchEntry.For(FacebookManager.Initialize),
        LaunchEntry.For(AdvertisingManager.Initialize),
    ];

    /// <summary>The initialisers the application registered, in the order it registered them.</summary>
    public static IReadOnlyList<LaunchEntry> ApplicationEntries => applicationEntries;

    /// <summary>
    /// Adds an application initialiser (marked <see cref="InvokeOnAppLaunchAttribute"/>), for example
    /// <c>LaunchRegistry.RegisterApplicationInitializer(GlobalData.Init)</c>. Application initialisers come
    /// before the framework's in the registry. Register before <see cref="VantorCore.Initialize"/>.
    /// </summary>
    public static void RegisterApplicationInitializer(Action initializer)
    {
        if (VantorCore.IsInitialized)
            throw new InvalidOperationException($"{initializer.Method.DeclaringType?.Name}.{initializer.Method.Name} was registered after the launch; it would never run.");
        var entry = LaunchEntry.For(initializer);
        foreach (var existing in Entries())
            if (existing.Owner == entry.Owner) throw new ArgumentException($"{entry.Owner.Name} already has a launch initialiser in the registry.", nameof(initializer));
        applicationEntries.Add(entry);
    }

    /// <summary>A fresh copy of the whole registry in registration order.</summary>
    public static List<LaunchEntry> CreateRegistry()
    {
        var registry = new List<LaunchEntry>(applicationEntries.Count + FrameworkEntries.Count);
        registry.AddRange(applicationEntries);
        registry.AddRange(FrameworkEntries);
        return registry;
    }

    private static IEnumerable<LaunchEntry> Entries() => applicationEntries.Concat(FrameworkEntries);

    internal static void ResetForTests() => applicationEntries.Clear();
}
