/*
 * Runs the full launch on the shipped settings assets and checks that the services come up with an
 * empty error log, then plays one rewarded ad from request to reward. A second test reads the
 * service settings straight from resources and checks that their values are usable together. The
 * launch test needs its stepped seconds after VantorCore.Initialize, because the ad has to be
 * loaded before it can be requested.
 */
using Host;
using Host.Packages.Ads;
using Host.Packages.Analytics;
using Host.Packages.Debugging;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.CreativeSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services;

/// <summary>The whole launch with the shipped settings assets: every service starts, nothing reaches the error log.</summary>
public sealed class ServicesLaunchTests : FrameworkTestHost
{
    /// <summary>
    /// Covers the debug overlays, three analytics packages and the ad mediation in one launch, so a
    /// service that fails to start or logs an error shows up here even if its own tests pass.
    /// </summary>
    [Fact]
    public void The_launch_starts_every_service_from_the_shipped_settings()
    {
        VantorCore.Initialize();
        Host.StepSeconds(3f);

        Assert.NotNull(SceneObject.Find("Developer Console")!.GetComponent<DeveloperConsoleOverlay>());
        Assert.NotNull(SceneObject.Find("Frame Rate Overlay")!.GetComponent<FrameRateOverlay>());
        Assert.True(AppMetrica.IsActivated);
        Assert.True(AppsFlyer.IsStarted);
        Assert.Equal(1, Facebook.Activations);
        Assert.True(AdMediation.IsInitialized);
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(File.Exists(AnalyticsOutbox.PathOf(AppsFlyer.OutboxFile)));
        Assert.Empty(Log.Errors);

        // A rewarded ad from the shipped behaviour runs on real time, grants its reward and gives time back.
        bool? granted = null;
        // The nullable result tells "not called back yet" (null) from a refused reward (false),
        // which is what the wait below relies on.
        AdvertisingManager.ShowRewardedAd("claim_booster", success => granted = success);
        Assert.Equal(0f, Time.TimeScale);
        // Game time is stopped during the ad, so its end must come from real time. The limit is
        // 720 frames, twelve seconds at the target rate of 60, and keeps a stuck ad from hanging
        // the test.
        Host.StepUntil(() => granted is not null, 60 * 12);
        Assert.True(granted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, AppMetrica.SentCount("video_ads_watch"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Checks relations and ranges rather than exact values for most settings, so the assets can be
    /// tuned without touching the test.
    /// </summary>
    [Fact]
    public void Every_shipped_settings_asset_of_the_services_reads_with_sensible_values()
    {
        var advertising = Resources.Load<AdvertisingSettings>(VantorResourcesPaths.AdvertisingSettings);
        Assert.NotEmpty(advertising.AppId);
        Assert.True(advertising.InterstitialShowCooldown > 0 && advertising.AdLoadDelay > 0f);
        Assert.NotEmpty(advertising.UnitsSettings.InterstitialAdUnit);
        Assert.NotEmpty(advertising.UnitsSettings.RewardedAdUnit);
        Assert.NotEmpty(advertising.UnitsSettings.BannerAdUnit);

        var mediation = Resources.Load<AdMediationSettings>(AdMediationSettings.ResourcePath);
        Assert.InRange(mediation.fillRate, 0.5f, 1f);
        // The skip point has to fall before the end, or an interstitial could never be skipped.
        Assert.True(mediation.interstitialLength > mediation.interstitialSkipAfter);

        // The shipped asset must keep debug mode off.
        Assert.False(Resources.Load<AnalyticsSettings>(VantorResourcesPaths.AnalyticsSettings).DebugMode);
        Assert.True(AppsFlyerSettings.IsWellFormed(Resources.Load<AppsFlyerSettings>(AppsFlyerSettings.ResourcePath).devKey));
        Assert.NotEmpty(Resources.Load<AppMetricaConfig>("Analytics System/AppMetrica Configuration").apiKey);

        var screenshots = Resources.Load<ScreenshotSettings>(VantorResourcesPaths.ScreenshotsSettings);
        Assert.Equal(new Vector2Int(1242, 2688), screenshots.Resolution);
        Assert.NotEmpty(screenshots.ScreenshotKey);
    }
}
