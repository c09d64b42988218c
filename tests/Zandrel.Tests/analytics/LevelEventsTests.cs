/*
 * Checks what analytics events turn into: the text in the debug log and the JSON line in the
 * AppMetrica outbox file. Each test calls Start to register the settings and initialize the
 * managers, sends an event through AnalyticsManager, then reads the captured log or the outbox.
 * Every test case has its own host and temporary data folder, so outbox lines from one cannot show
 * up in another.
 */
using _Zandrel.Scripts.AnalyticsEvents;
using Host;
using Host.Backends;
using Host.Packages.Analytics;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Zandrel.Tests.AnalyticsEvents;

public sealed class LevelEventsTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("zandrel-test-").FullName;
    private readonly LogCapture log;

    public LevelEventsTests()
    {
        Log.EchoToStandardError = false;
        host = HeadlessHost.Start();
        Application.DataFolder = dataFolder;
        log = Log.Capture();
    }

    private static void Start(bool debugMode)
    {
        // The settings are registered before the managers initialize, so that the chosen debugMode
        // is in place by then.
        Resources.Register(VantorResourcesPaths.AnalyticsSettings, new AnalyticsSettings { debugMode = debugMode });
        ServiceTemplates.RegisterMissing();
        AnalyticsManager.Initialize();
        AppMetricaManager.Initialize();
    }

    [Fact]
    public void The_debug_log_of_a_level_start_is_the_header_the_parameters_line_and_one_line_per_parameter()
    {
        Start(debugMode: true);

        AnalyticsManager.SendEvent(new LevelStartEvent { LevelCount = 7, LevelRandom = true });

        Assert.Equal("Analytics Event Name: level_start\nParameters:\n[level_count]: 7\n[level_random]: True\n", Assert.Single(log.Messages));
    }

    [Fact]
    public void A_level_finish_is_one_AppMetrica_report_flushed_at_once_with_nothing_logged()
    {
        Start(debugMode: false);
        // 112.9 - 100 is 12.9, cut to 12 and not rounded to 13.
        int seconds = LevelCompleteEvent.SecondsBetween(100f, 112.9f);

        AnalyticsManager.SendEvent(new LevelCompleteEvent { LevelCount = 3, LevelRandom = true, Result = "lose", Time = seconds, Score = 96 });

        Assert.Equal(12, seconds);
        var lines = File.ReadAllLines(AnalyticsOutbox.PathOf(AppMetrica.OutboxFile));
        // Only the last line is compared, as the outbox can already hold earlier lines such as the
        // activation.
        Assert.Equal("{\"event\":\"level_finish\",\"params\":{\"level_count\":3,\"level_random\":true,\"result\":\"lose\",\"time\":12,\"score\":96}}", lines[^1]);
        Assert.Equal(1, AppMetrica.SentCount("level_finish"));
        Assert.Equal(0, AppMetrica.BufferedCount);
        Assert.Empty(log.Messages);
    }

    [Theory]
    [InlineData(0f, 12.9f, 12)]
    [InlineData(3.5f, 3.9f, 0)]
    [InlineData(10f, 40f, 30)]
    public void The_level_time_is_whole_seconds_of_game_clock_truncated(float start, float now, int expected) =>
        Assert.Equal(expected, LevelCompleteEvent.SecondsBetween(start, now));

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        // Cleanup is best effort: an IOException while deleting the folder does not fail the test.
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
