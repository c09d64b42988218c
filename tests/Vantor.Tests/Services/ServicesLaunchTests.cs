using Host;
using Host.Packages.Ads;
using Host.Packages.Analytics;
using Host.Packages.Debugging;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services;

/// <summary>The whole launch with the shipped settings assets: every service starts, nothing reaches the error log.</summary>
public sealed class ServicesLaunchTests : FrameworkTestHost
{
    [Fact]
    public void The_launch_starts_every_service_from_the_shipped_settings()
    {
        VantorCore.Initialize();
        Host.StepSeconds(3f);

        Assert.NotNull(GameObject.Find("Developer Console")!.GetComponent<DeveloperConsoleOverlay>());
        Assert.NotNull(GameObject.Find("Frame Rate Overlay")!.GetComponent<FrameRateOverlay>());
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
        AdvertisingManager.ShowRewardedAd("claim_booster", success => granted = success);
        Assert.Equal(0f, Time.TimeScale);
        Host.StepUntil(() => granted is not null, 60 * 12);
        Assert.True(granted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, AppMetrica.SentCount("video_ads_watch"));
        Assert.Empty(Log.Errors);
    }
}
