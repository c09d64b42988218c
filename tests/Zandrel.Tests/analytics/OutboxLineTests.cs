using _Zandrel.Scripts.AnalyticsEvents;
using Host;
using Host.Backends;
using Host.Packages.Analytics;
using Vantor.Scripts.Systems.AdvertisingSystem.Events;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Zandrel.Tests.AnalyticsEvents;

/// <summary>
/// The outbox lines of every event kind the game sends, against a fixed file written once by today's code:
/// whatever reads the outbox relies on these names, parameter names, order and value types.
/// </summary>
public sealed class OutboxLineTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("zandrel-test-").FullName;
    private readonly LogCapture log;

    public OutboxLineTests()
    {
        Log.EchoToStandardError = false;
        host = HeadlessHost.Start();
        Application.DataFolder = dataFolder;
        log = Log.Capture();
    }

    [Fact]
    public void Each_event_kind_is_written_as_the_line_it_always_was()
    {
        Resources.Register(VantorResourcesPaths.AnalyticsSettings, new AnalyticsSettings());
        ServiceTemplates.RegisterMissing();
        AnalyticsManager.Initialize();
        AppMetricaManager.Initialize();

        // Sent as their own classes, as the game sends them: the class decides which services get an event.
        AnalyticsManager.SendEvent(new LevelStartEvent { LevelCount = 12, LevelRandom = true });
        AnalyticsManager.SendEvent(new LevelCompleteEvent { LevelCount = 12, LevelRandom = true, Result = "exit_to_menu", Time = 754, Score = 30720 });
        AnalyticsManager.SendEvent(new VideoAdsAvailableEvent("interstitial", "new_merge", "not_available"));
        AnalyticsManager.SendEvent(new VideoAdsStartedEvent("rewarded", "claim_booster", "start"));
        AnalyticsManager.SendEvent(new VideoAdsWatchEvent("interstitial", "level_failed", "clicked"));

        // The first line is the activation, written from the shipped configuration.
        var outbox = File.ReadAllText(AnalyticsOutbox.PathOf(AppMetrica.OutboxFile));
        Assert.StartsWith("{\"call\":\"activate\"", outbox);
        var written = outbox[(outbox.IndexOf('\n') + 1)..];
        // The ad events carry whether this machine has a network; the file was written on one that had.
        var golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "analytics", "golden", "appmetrica.jsonl"));
        if (Application.InternetReachability == NetworkReachability.NotReachable)
            golden = golden.Replace("\"connection\":true", "\"connection\":false", StringComparison.Ordinal);
        Assert.Equal(golden, written);
        Assert.Empty(log.Errors);
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
