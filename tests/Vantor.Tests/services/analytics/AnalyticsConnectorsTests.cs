/*
 * Checks that the AppMetrica, AppsFlyer and Facebook connectors write their calls and events to
 * outbox files, one JSON object on each line. A test starts a manager, makes it act, then reads
 * the file back through Outbox and compares it with the connector's counters and the log. Settings
 * are registered as resources before the manager that uses them starts. The Facebook test also has
 * to run frames, since its initialisation completes on a later one.
 */
using System.Text.Json;
using Host;
using Host.Packages.Analytics;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services.Analytics;

public sealed class AnalyticsConnectorsTests : FrameworkTestHost
{
    /// <summary>
    /// A file that does not exist reads as no lines, so a missing outbox shows up as a failed
    /// comparison and not as an exception.
    /// </summary>
    private string[] Outbox(string file)
    {
        var path = AnalyticsOutbox.PathOf(file);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    private void StartAppMetrica()
    {
        Resources.Register(VantorResourcesPaths.AnalyticsSettings, new AnalyticsSettings());
        ServiceTemplates.RegisterMissing();
        AnalyticsManager.Initialize();
        AppMetricaManager.Initialize();
    }

    [Fact]
    public void An_AppMetrica_event_is_reported_and_flushed_at_once_as_one_typed_JSON_line()
    {
        StartAppMetrica();
        Assert.True(AppMetrica.IsActivated);
        Assert.NotNull(SceneObject.FindFirst<AppMetricaActivation>());

        AnalyticsManager.SendEvent(new PlainEvent());

        // No frame runs between the send and this check, so an empty buffer shows that the write
        // happened inside SendEvent.
        Assert.Equal(0, AppMetrica.BufferedCount);
        var lines = Outbox(AppMetrica.OutboxFile);
        // One line from the activation in StartAppMetrica and one from the event.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"call\":\"activate\"", lines[0]);
        // The number and the flag stand without quotes, so parameters keep their JSON types, and
        // they keep their order too.
        Assert.Equal("{\"event\":\"plain_event\",\"params\":{\"text\":\"a b\",\"count\":3,\"flag\":false}}", lines[1]);
        Assert.Equal(1, AppMetrica.SentCount("plain_event"));
        Assert.Equal(1, RunCounters.Family(AppMetrica.SentEventsFamily).Get("plain_event"));
        Assert.Empty(Log.Messages);
    }

    [Fact]
    public void Events_that_could_not_be_written_are_kept_and_written_with_the_next_send()
    {
        StartAppMetrica();
        var path = AnalyticsOutbox.PathOf(AppMetrica.OutboxFile);
        File.Delete(path);
        // A directory at the outbox's own path makes each write to it fail until it is deleted.
        Directory.CreateDirectory(path);

        AnalyticsManager.SendEvent(new PlainEvent());
        AnalyticsManager.SendEvent(new PlainEvent());
        Assert.Equal(2, AppMetrica.BufferedCount);
        // Two sends failed but only one error is logged, so repeated failures do not fill the log.
        Assert.Single(Log.Errors);
        Assert.Equal(0, AppMetrica.SentCount("plain_event"));

        Directory.Delete(path);
        AnalyticsManager.SendEvent(new PlainEvent());
        Assert.Equal(0, AppMetrica.BufferedCount);
        // The activation line went with the deleted file, so these three are the two kept events
        // and the new one. The sent count likewise rises only once they are written.
        Assert.Equal(3, Outbox(AppMetrica.OutboxFile).Length);
        Assert.Equal(3, AppMetrica.SentCount("plain_event"));
    }

    [Fact]
    public void AppsFlyer_starts_with_the_developer_key_from_settings_which_is_never_logged_or_written()
    {
        const string key = "AbCdEfGhIjKlMnOpQrStU1";
        Resources.Register(AppsFlyerSettings.ResourcePath, new AppsFlyerSettings { devKey = key });

        AppsFlyerManager.Initialize();

        Assert.True(AppsFlyer.IsStarted);
        var lines = Outbox(AppsFlyer.OutboxFile);
        // The outbox carries the key's length, 22, in place of the key itself.
        Assert.Equal(["{\"call\":\"init\",\"devKeyLength\":22}", "{\"call\":\"start\"}"], lines);
        Assert.Contains("AppsFlyer: initialised with a developer key of 22 characters.", Log.Messages);
        Assert.DoesNotContain(Log.Messages, m => m.Contains(key));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_environment_overrides_the_AppsFlyer_key_and_without_any_key_AppsFlyer_stays_off()
    {
        Resources.Register(AppsFlyerSettings.ResourcePath, new AppsFlyerSettings { devKey = "" });
        AppsFlyerManager.Initialize();
        Assert.False(AppsFlyer.IsInitialized);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no developer key"));

        Environment.SetEnvironmentVariable(AppsFlyerSettings.DeveloperKeyVariable, "ZyXwVuTsRqPoNmLkJiHgF9");
        try
        {
            // Both sources hold a key here, and the variable wins over the settings.
            Assert.Equal("ZyXwVuTsRqPoNmLkJiHgF9", new AppsFlyerSettings { devKey = "AbCdEfGhIjKlMnOpQrStU1" }.DeveloperKey);
            // The earlier attempt without a key does not block this one: the same manager can be
            // initialised again and then starts.
            AppsFlyerManager.Initialize();
            Assert.True(AppsFlyer.IsStarted);
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even when an assertion
            // throws; left set, it would reach other tests that read the key.
            Environment.SetEnvironmentVariable(AppsFlyerSettings.DeveloperKeyVariable, null);
        }
    }

    [Fact]
    public void Facebook_activates_after_its_initialisation_and_again_on_each_return_from_the_background()
    {
        VantorCore.CreateManagersBehavioursHolder();
        FacebookManager.Initialize();
        Assert.Equal(1, Facebook.Initializations);
        Assert.False(Facebook.IsInitialized);

        // Back from the background while the SDK is still starting: no second initialisation.
        Engine.NotifyPause(true);
        Host.Step();
        Engine.NotifyPause(false);
        Host.Step();
        Assert.Equal(1, Facebook.Initializations);
        Assert.Equal(0, Facebook.Activations);

        Host.StepUntil(() => Facebook.IsInitialized);
        Host.Step();
        // Exactly one activation: the return from the background during start-up did not add
        // another on top of the one that follows initialisation.
        Assert.Equal(1, Facebook.Activations);

        Engine.NotifyPause(true);
        Host.Step();
        // Going to the background does not activate; only the return below raises the count to 2.
        Assert.Equal(1, Facebook.Activations);
        Engine.NotifyPause(false);
        Host.Step();
        Assert.Equal(2, Facebook.Activations);

        var calls = Outbox(Facebook.OutboxFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("call").GetString());
        // A single "init" despite the early pause, then one activation for the start and one for
        // the later return.
        Assert.Equal(["init", "init_complete", "activate_app", "activate_app"], calls);
        Assert.Empty(Log.Errors);
    }
}
