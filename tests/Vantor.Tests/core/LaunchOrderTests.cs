/*
 * Checks how launch entries are registered, ordered by their dependencies and run. Some tests go
 * through the real LaunchRegistry and VantorCore.Initialize; the others build small registries
 * from the empty marker classes and pass them to InitializeManagers. The order is read from the
 * names the entries record as they run, or from VantorCore.LaunchOrder, and ordering problems are
 * read from the captured error log.
 */
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Tests.Core.LaunchTypes;

namespace Vantor.Tests.Core;

public sealed class LaunchOrderTests : FrameworkTestHost
{
    private readonly List<string> ran = new();

    /// <summary>
    /// Builds an entry whose initialiser only records its owner's name, so the list shows what
    /// really ran and in which order.
    /// </summary>
    private LaunchEntry Entry(Type owner, params Type[] dependencies) =>
        new(owner, dependencies, () => ran.Add(owner.Name));

    /// <summary>
    /// Runs the launch at once and returns the shared list itself. When an initialiser throws,
    /// nothing is returned, and the test reads the field instead.
    /// </summary>
    private List<string> Launch(params LaunchEntry[] registry)
    {
        VantorCore.InitializeManagers(registry.ToList());
        return ran;
    }

    [Fact]
    public void The_framework_registry_runs_in_the_launch_order_with_only_the_vibration_and_bus_rows_exchanged()
    {
        // The application's initialiser has to be registered before the registry is created; it
        // then takes the first row, ahead of the 20 framework rows.
        LaunchRegistry.RegisterApplicationInitializer(GlobalData.Init);
        var registry = LaunchRegistry.CreateRegistry();
        Assert.Equal(21, registry.Count);
        Assert.Equal(
            ["GlobalData", "VibrationManager", "UpgradesManager", "StoreReviewManager", "ScoreManager", "RankingManager",
             "PubSubManager", "PoolingManager", "OfflineManager", "InputManager", "GraphicsManager", "FadeGameManager",
             "GameCurrencyManager", "CreativeManager", "ConsoleDefaultActionsAndVariables", "AudioManager",
             "AnalyticsManager", "AppMetricaManager", "AppsFlyerManager", "FacebookManager", "AdvertisingManager"],
            registry.Select(e => e.Owner.Name));
        // Row 12 is GameCurrencyManager. Both its dependencies stand earlier, at rows 6 and 8, so
        // it keeps its place in the launch.
        Assert.Equal(["PubSubManager", "OfflineManager"], registry[12].Dependencies.Select(t => t.Name));

        VantorCore.Initialize();

        // Compared with the registry above, only rows 1 and 6 differ: PubSubManager and
        // VibrationManager have changed places, and the rows between them have not shifted.
        Assert.Equal(
            ["GlobalData", "PubSubManager", "UpgradesManager", "StoreReviewManager", "ScoreManager", "RankingManager",
             "VibrationManager", "PoolingManager", "OfflineManager", "InputManager", "GraphicsManager", "FadeGameManager",
             "GameCurrencyManager", "CreativeManager", "ConsoleDefaultActionsAndVariables", "AudioManager",
             "AnalyticsManager", "AppMetricaManager", "AppsFlyerManager", "FacebookManager", "AdvertisingManager"],
            VantorCore.LaunchOrder.Select(e => e.Owner.Name));
        Assert.Equal(1, GlobalData.Runs);
        Assert.Empty(Log.Errors);
        // The counter is static and outlives the test, so it is put back to zero for the next one
        // that counts runs.
        GlobalData.Runs = 0;
    }

    public static TheoryData<string, string[]> Orders() => new()
    {
        // No dependencies: registration order.
        { "none", ["A", "B", "C"] },
        // A needs D: D takes A's place, A takes D's, B and C stay where they are.
        { "forward", ["D", "B", "C", "A"] },
        // A dependency on a class that has no initialiser changes nothing.
        { "missing", ["A", "B"] },
        // B needs C, and A needs B: a chain of exchanges at one position.
        { "chain", ["C", "B", "A"] },
        // A dependency that already runs first moves nothing.
        { "backward", ["A", "B"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_initialiser_runs_after_its_dependencies_and_the_entries_between_keep_their_places(string registry, string[] expected)
    {
        // The chain case traced as exchanges: A B C becomes B A C because A needs B, then C A B
        // because B needs C. At position 1, A still needs B, which gives C B A.
        LaunchEntry[] entries = registry switch
        {
            "none" => [Entry(typeof(A)), Entry(typeof(B)), Entry(typeof(C))],
            "forward" => [Entry(typeof(A), typeof(D)), Entry(typeof(B)), Entry(typeof(C)), Entry(typeof(D))],
            "missing" => [Entry(typeof(A), typeof(NoInitializer)), Entry(typeof(B))],
            "chain" => [Entry(typeof(A), typeof(B)), Entry(typeof(B), typeof(C)), Entry(typeof(C))],
            "backward" => [Entry(typeof(A)), Entry(typeof(B), typeof(A))],
            _ => throw new ArgumentException(registry),
        };
        Assert.Equal(expected, Launch(entries));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Two_classes_that_name_each_other_are_reported_and_run_in_registration_order()
    {
        // Neither order can satisfy both classes, so nothing is exchanged and the launch reports
        // the pair instead of throwing.
        Assert.Equal(["A", "B"], Launch(Entry(typeof(A), typeof(B)), Entry(typeof(B), typeof(A))));
        Assert.Equal(["Reciprocal Interdependence between A and B"], Log.Errors);
    }

    [Fact]
    public void A_mutual_pair_is_reported_each_time_the_scan_meets_it()
    {
        // Position 0 meets the pair, then exchanges A with C; position 1 meets the pair again.
        Assert.Equal(["C", "A", "B"], Launch(Entry(typeof(A), typeof(B), typeof(C)), Entry(typeof(C)), Entry(typeof(B), typeof(A))));
        Assert.Equal(["Reciprocal Interdependence between A and B", "Reciprocal Interdependence between A and B"], Log.Errors);
    }

    [Fact]
    public void A_cycle_through_three_classes_is_reported_once_and_the_launch_goes_on()
    {
        var order = Launch(Entry(typeof(A), typeof(B)), Entry(typeof(B), typeof(C)), Entry(typeof(C), typeof(A)), Entry(typeof(D)));

        // The names are sorted before comparing, so the test leaves the order within the cycle
        // open. It asks only that all four run once and that D, outside the cycle, stays last.
        Assert.Equal(["A", "B", "C", "D"], order.Order());
        Assert.Equal("D", order[^1]);
        var error = Assert.Single(Log.Errors);
        Assert.StartsWith("Cyclic Interdependence between A -> B -> C -> A", error);
    }

    [Fact]
    public void A_failing_initialiser_ends_the_launch_there()
    {
        // The exception reaches the caller unwrapped. A has already run and is not undone, and C
        // never starts.
        var failing = new LaunchEntry(typeof(B), [], () => throw new InvalidOperationException("broken settings"));
        Assert.Throws<InvalidOperationException>(() => Launch(Entry(typeof(A)), failing, Entry(typeof(C))));
        Assert.Equal(["A"], ran);
    }

    [Fact]
    public void Registration_takes_marked_static_initialisers_only_once_per_class_and_before_the_launch()
    {
        // The entry is made from the method alone: the owner is its declaring class and the
        // dependencies come from the types named in its InvokeOnAppLaunch attribute.
        var entry = LaunchEntry.For(NeedsTheBus.Initialize);
        Assert.Equal(typeof(NeedsTheBus), entry.Owner);
        Assert.Equal(["PubSubManager"], entry.Dependencies.Select(t => t.Name));

        Assert.Contains("not marked", Assert.Throws<ArgumentException>(() => LaunchEntry.For(Unmarked.Initialize)).Message);
        // The limit is per class: the method passed is properly marked, but a second marked method
        // beside it is enough for a refusal.
        Assert.Contains("at most one", Assert.Throws<ArgumentException>(() => LaunchEntry.For(TwoMarkers.Initialize)).Message);

        LaunchRegistry.RegisterApplicationInitializer(GlobalData.Init);
        Assert.Throws<ArgumentException>(() => LaunchRegistry.RegisterApplicationInitializer(GlobalData.Init));

        VantorCore.Initialize();
        // NeedsTheBus is validly marked and not yet registered, so only the finished launch can be
        // the reason for this refusal. That is why the exception type differs from the ones above.
        Assert.Throws<InvalidOperationException>(() => LaunchRegistry.RegisterApplicationInitializer(NeedsTheBus.Initialize));
        GlobalData.Runs = 0;
    }
}
