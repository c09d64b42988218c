/*
 * Tests how AdvertisingManager decides whether to show an ad, stops game time while it runs,
 * reports each step to analytics and calls the requester back. Launch from the base class starts
 * the system with chosen mediation settings and delays; a test then requests an ad, steps frames
 * until it is over, and compares the callbacks, the time scale and the recorded events.
 * Time.TimeScale is shared with the ad code, so many tests set it to 0.5 first: getting exactly
 * 0.5 back shows that the old value was restored, not just reset to 1.
 */
using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.SaveSystem;

namespace Vantor.Tests.Services.Advertising;

public sealed class AdvertisingManagerTests : AdvertisingTestHost
{
    /// <summary>
    /// The wait is 30 + 2 × 60 = 150 seconds of game time. Asking at 100 also rules out a wait of
    /// the delay plus a single cooldown, which would end at 90.
    /// </summary>
    [Fact]
    public void On_the_first_launch_ever_the_first_interstitial_waits_for_the_delay_plus_two_cooldowns()
    {
        Launch(firstLaunch: true, firstDelay: 30, cooldown: 60);
        Assert.True(SaveManager.Load(AdvertisingManager.IsFirstLaunchSaveKey, false));
        // An ad is already loaded, so the refusal below can only be due to the waiting time.
        Assert.True(AdMediation.IsInterstitialReady(InterstitialUnit));

        int calls = 0;
        // Subtracting the current clock steps to an absolute time, however long the launch itself
        // took.
        Host.StepSeconds(100f - Time.GameTime);
        AdvertisingManager.ShowInterstitial("level_failed", () => calls++);
        // A request refused for time still runs its callback at once, so the game flow goes on,
        // and it leaves no trace in analytics.
        Assert.Equal(1, calls);
        Assert.Null(AdMediation.CurrentAd);
        Assert.Empty(Analytics.Events);
        Assert.Equal(1f, Time.TimeScale);

        Host.StepSeconds(151f - Time.GameTime);
        AdvertisingManager.ShowInterstitial("level_failed", () => calls++);
        // Still 1: this time an ad is on screen, and the callback waits for its end.
        Assert.Equal(1, calls);
        Assert.NotNull(AdMediation.CurrentAd);
        Assert.Equal(["video_ads_available interstitial level_failed success"], Analytics.AdEvents);
    }

    /// <summary>
    /// The long wait belongs to the first launch alone. Passing null as the callback must be
    /// accepted too.
    /// </summary>
    [Fact]
    public void On_a_later_launch_an_interstitial_is_shown_as_soon_as_one_is_loaded()
    {
        Launch(cooldown: 60);
        AdvertisingManager.ShowInterstitial("exit_to_menu", null);
        Assert.NotNull(AdMediation.CurrentAd);
        Assert.Equal(AdFormat.Interstitial, AdMediation.CurrentAd.Format);
    }

    /// <summary>
    /// Each callback records the time scale and clock it sees, which proves that time was restored
    /// before the caller got control back, not merely some time later.
    /// </summary>
    [Theory]
    [InlineData(false, "watched")]
    [InlineData(true, "clicked")]
    public void An_interstitial_stops_time_reports_each_step_and_calls_back_once_when_it_is_over(bool clickIt, string result)
    {
        Launch();
        Time.TimeScale = 0.5f;
        float clockAtRequest = Time.GameTime;
        var callbacks = new List<(float Scale, float Clock)>();

        AdvertisingManager.ShowInterstitial("restart", () => callbacks.Add((Time.TimeScale, Time.GameTime)));
        Assert.Equal(0f, Time.TimeScale);
        if (clickIt) ClickBody();
        // Ten frames into the ad, time must still stand and the callback must still be waiting.
        Host.Step(10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Empty(callbacks);
        StepUntilAdIsOver();

        // Time came back to where it was, and the game clock did not count the ad.
        Assert.Equal([(0.5f, clockAtRequest)], callbacks);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(
            ["video_ads_available interstitial restart success", "video_ads_started interstitial restart start", $"video_ads_watch interstitial restart {result}"],
            Analytics.AdEvents);

        // A second request inside the cooldown calls back at once and sends nothing.
        Analytics.Clear();
        int again = 0;
        AdvertisingManager.ShowInterstitial("restart", () => again++);
        AdvertisingManager.ShowInterstitial("restart", () => again++);
        Assert.Equal(2, again);
        Assert.Empty(Analytics.Events);
        Assert.Null(AdMediation.CurrentAd);
    }

    /// <summary>
    /// A click on the ad still earns the reward and merely changes the reported ending; closing
    /// early is what loses it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> RewardedEndings() => new()
    {
        // ending, click the ad, close it early, reward granted
        { "watched", false, false, true },
        { "clicked", true, false, true },
        { "canceled", false, true, false },
    };

    /// <summary>
    /// The interstitial request at the end is the probe for the cooldown: this is not a first
    /// launch, so an interstitial would otherwise be shown at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardedEndings))]
    public void A_rewarded_ad_reports_its_ending_calls_back_once_and_only_a_granted_reward_restarts_the_interstitial_cooldown(
        string ending, bool clickIt, bool closeEarly, bool granted)
    {
        Launch(cooldown: 60);
        var results = new List<bool>();

        AdvertisingManager.ShowRewardedAd("claim_booster", results.Add);
        // The loaded ad is used up by showing it; after the ending another one must be ready
        // again.
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        if (clickIt) ClickBody();
        if (closeEarly) ClickClose();
        StepUntilAdIsOver();

        Assert.Equal([granted], results);
        Assert.Equal(
            ["video_ads_available rewarded claim_booster success", "video_ads_started rewarded claim_booster start", $"video_ads_watch rewarded claim_booster {ending}"],
            Analytics.AdEvents);
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);

        int interstitialCalls = 0;
        AdvertisingManager.ShowInterstitial("new_merge", () => interstitialCalls++);
        // With a granted reward the cooldown refuses the interstitial and calls back straight away
        // (1). After a cancelled ad the interstitial is on screen and its callback has yet to come
        // (0).
        Assert.Equal(granted, AdMediation.CurrentAd is null);
        Assert.Equal(granted ? 1 : 0, interstitialCalls);
    }

    /// <summary>
    /// Unlike an interstitial request, a rewarded one with nothing loaded does not call back at
    /// all, not even with false, and it leaves the time scale alone.
    /// </summary>
    [Fact]
    public void A_rewarded_request_with_nothing_loaded_sends_one_not_available_event_and_nothing_else()
    {
        Launch(AdMediationSettings.NeverFill());
        Time.TimeScale = 0.5f;
        int calls = 0;

        AdvertisingManager.ShowRewardedAd("claim_booster", _ => calls++);
        Host.Step(5);

        Assert.Equal(["video_ads_available rewarded claim_booster not_available"], Analytics.AdEvents);
        Assert.Equal(0, calls);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Null(AdMediation.CurrentAd);
    }

    /// <summary>
    /// The fill rate of 1 rules out failed loads, so the ten-second initialisation delay is what
    /// leaves nothing to show.
    /// </summary>
    [Fact]
    public void Requests_before_the_SDK_has_initialised_find_nothing_loaded()
    {
        Launch(new AdMediationSettings { initializationDelay = 10f, fillRate = 1f });
        int calls = 0;
        AdvertisingManager.ShowInterstitial("level_failed", () => calls++);
        AdvertisingManager.ShowRewardedAd("claim_booster", _ => calls++);
        // The one call comes from the interstitial; the rewarded request reports not_available and
        // stays silent. Both send an event, in contrast to a refusal by cooldown.
        Assert.Equal(1, calls);
        Assert.Equal(["video_ads_available interstitial level_failed not_available", "video_ads_available rewarded claim_booster not_available"], Analytics.AdEvents);
    }

    /// <summary>
    /// Launching makes the first load attempt, and each failure schedules another after loadDelay,
    /// here 2 seconds.
    /// </summary>
    [Fact]
    public void With_every_load_failing_interstitial_requests_call_back_at_once_and_loads_are_retried_on_game_time()
    {
        Launch(AdMediationSettings.NeverFill(), loadDelay: 2f);
        var interstitial = AdMediation.Find(AdFormat.Interstitial, InterstitialUnit)!;
        var rewarded = AdMediation.Find(AdFormat.Rewarded, RewardedUnit)!;
        Assert.Equal(1, interstitial.LoadRequests);

        for (int i = 0; i < 3; i++)
        {
            int calls = 0;
            AdvertisingManager.ShowInterstitial("level_failed", () => calls++);
            Assert.Equal(1, calls);
            Assert.Equal(1f, Time.TimeScale);
            Host.Step();
        }
        Assert.Null(AdMediation.CurrentAd);

        // The retry waits on the game clock: while time stands still, nothing is tried.
        Time.TimeScale = 0f;
        // Five seconds is well over the retry delay, so a retry on real time would show up as a
        // second request. The count of 1 also shows that the three show requests above did not
        // trigger loads.
        Host.StepSeconds(5f);
        Assert.Equal(1, interstitial.LoadRequests);
        Time.TimeScale = 1f;
        // 4.5 seconds of running time fits two retries, near 2 and 4 seconds, which makes three
        // requests together with the first.
        Host.StepSeconds(4.5f);
        Assert.Equal(3, interstitial.LoadRequests);
        Assert.Equal(3, rewarded.LoadRequests);
        Assert.Equal(3, interstitial.NoFills);
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
    }

    /// <summary>
    /// The ad counts as available, then fails on display, so the events end at "failed" with no
    /// watch event. The callback must already see the restored scale of 0.5.
    /// </summary>
    [Fact]
    public void An_interstitial_that_fails_to_display_gives_time_back_calls_back_and_restarts_the_cooldown()
    {
        Launch(AdMediationSettings.FailEveryDisplay(), cooldown: 60);
        Time.TimeScale = 0.5f;
        var scales = new List<float>();

        AdvertisingManager.ShowInterstitial("level_failed", () => scales.Add(Time.TimeScale));
        Assert.Equal(0f, Time.TimeScale);
        Host.Step(2);

        Assert.Equal([0.5f], scales);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(["video_ads_available interstitial level_failed success", "video_ads_started interstitial level_failed failed"], Analytics.AdEvents);

        // Reloaded at once, but the cooldown starts again from the failure.
        Assert.True(AdMediation.IsInterstitialReady(InterstitialUnit));
        Analytics.Clear();
        // This request calls back at once and sends nothing, the mark of a cooldown refusal,
        // although a new ad is ready.
        AdvertisingManager.ShowInterstitial("level_failed", () => scales.Add(Time.TimeScale));
        Assert.Equal(2, scales.Count);
        Assert.Empty(Analytics.Events);
    }

    /// <summary>
    /// A display failure does answer the caller with false, unlike a request that found nothing
    /// loaded, and a replacement ad is loaded afterwards.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_that_fails_to_display_gives_time_back_and_calls_back_with_false_once()
    {
        Launch(AdMediationSettings.FailEveryDisplay());
        Time.TimeScale = 0.5f;
        var results = new List<bool>();

        AdvertisingManager.ShowRewardedAd("claim_booster", results.Add);
        Host.Step(5);

        Assert.Equal([false], results);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(["video_ads_available rewarded claim_booster success", "video_ads_started rewarded claim_booster failed"], Analytics.AdEvents);
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);
    }

    /// <summary>
    /// Time is already at 0 when the second request arrives. If that request recorded 0 as the
    /// scale to return to, the game would stay frozen after the rewarded ad; if it restored time
    /// itself, the game would run behind the ad.
    /// </summary>
    [Fact]
    public void An_interstitial_requested_while_a_rewarded_ad_is_on_screen_cannot_leave_the_game_frozen()
    {
        Launch(AdMediationSettings.AlwaysFill(adLength: 2f));
        Time.TimeScale = 0.5f;
        var rewarded = new List<bool>();
        AdvertisingManager.ShowRewardedAd("claim_booster", rewarded.Add);
        Host.Step(5);

        int interstitialCalls = 0;
        AdvertisingManager.ShowInterstitial("level_failed", () => interstitialCalls++);
        Host.Step(2);
        Assert.Equal(1, interstitialCalls);
        Assert.Equal(0f, Time.TimeScale);

        StepUntilAdIsOver();
        Assert.Equal([true], rewarded);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>
    /// No launch is needed: reading UnitsSettings fetches the registered asset when the field is
    /// empty, and the field then holds that same object.
    /// </summary>
    [Fact]
    public void The_ad_units_come_from_the_live_ads_asset_when_the_settings_name_none()
    {
        var settings = new AdvertisingSettings();
        Resources.Register(AdvertisingSettings.LiveAdUnitsPath, new AdUnitsSettings { rewardedAdUnit = "live-rewarded" });
        Assert.Equal("live-rewarded", settings.UnitsSettings.RewardedAdUnit);
        Assert.Same(settings.UnitsSettings, settings.adUnitsSettings);
    }
}
