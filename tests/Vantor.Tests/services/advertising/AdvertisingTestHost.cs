using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services.Advertising;

/// <summary>
/// The advertising manager started on its own, with test settings and a deterministic ad mediation stand-in
/// (ads one second long unless a test says otherwise), and a recorder of the analytics events it sends.
/// </summary>
public abstract class AdvertisingTestHost : FrameworkTestHost
{
    public const string InterstitialUnit = "test-interstitial";
    public const string RewardedUnit = "test-rewarded";

    // Made after the base constructor's runtime reset, which drops every analytics connector.
    protected AdvertisingTestHost() => Analytics = new AnalyticsRecorder();

    protected AnalyticsRecorder Analytics { get; }

    /// <summary>Starts the manager. Not a first launch unless asked; the SDK is initialised and both ads are loaded when it returns (if the stand-in fills).</summary>
    protected void Launch(AdMediationSettings? behaviour = null, bool firstLaunch = false, int firstDelay = 30, int cooldown = 60, float loadDelay = 2f)
    {
        if (!firstLaunch) SaveManager.Save(AdvertisingManager.IsFirstLaunchSaveKey, true);
        Resources.Register(VantorResourcesPaths.AdvertisingSettings, new AdvertisingSettings
        {
            appId = "test-sdk-key",
            firstInterstitialShowDelay = firstDelay,
            interstitialShowCooldown = cooldown,
            adLoadDelay = loadDelay,
            adUnitsSettings = new AdUnitsSettings { interstitialAdUnit = InterstitialUnit, rewardedAdUnit = RewardedUnit, bannerAdUnit = "test-banner" },
        });
        AdMediation.Configure(behaviour ?? AdMediationSettings.AlwaysFill());
        VantorCore.CreateManagersBehavioursHolder();
        AdvertisingManager.Initialize();
        Host.Step(3);
    }

    /// <summary>Runs frames until the ad on screen is gone and its last notification has arrived.</summary>
    protected void StepUntilAdIsOver()
    {
        Host.StepUntil(() => AdMediation.CurrentAd is null, 1200);
        Host.Step(2);
    }

    /// <summary>Clicks the ad's body once the card takes presses (it ignores those of its first moments).</summary>
    protected void ClickBody()
    {
        Host.StepSeconds(global::Host.UI.FreshPressGate.DefaultSettleSeconds);
        Host.Click(AdMediation.CurrentAd!.Body.AnchoredTransform.PixelRect.Center);
    }

    /// <summary>Clicks the ad's close button once the card takes presses.</summary>
    protected void ClickClose()
    {
        Host.StepSeconds(global::Host.UI.FreshPressGate.DefaultSettleSeconds);
        Host.Click(AdMediation.CurrentAd!.CloseButton.AnchoredTransform.PixelRect.Center);
    }
}
