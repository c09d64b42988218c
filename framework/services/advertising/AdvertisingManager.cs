using Host;
using Host.Packages.Ads;
using Host.Packages.Debugging;
using Vantor.Scripts.Systems.AdvertisingSystem.Events;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.AdvertisingSystem;

/// <summary>
/// Interstitial and rewarded ads through the ad mediation SDK. It keeps one ad of each kind loaded (a failed
/// load is tried again after <see cref="AdvertisingSettings.AdLoadDelay"/>), spaces interstitials by a cooldown
/// of game-clock time (longer on the very first launch), stops game time while an ad is on screen, reports every
/// step as an analytics event, and calls the requester back when the ad is over. Callers ask by placement name.
/// Main thread only; the SDK's notifications arrive on the main thread.
/// </summary>
public static partial class AdvertisingManager
{
    /// <summary>Save key whose presence means the game has started before.</summary>
    public const string IsFirstLaunchSaveKey = "QV_IFL";

    /// <summary>Label of the developer-console action that opens the SDK's mediation debugger.</summary>
    public const string MediationDebuggerActionLabel = "Show Mediation Debugger";

    private const string Interstitial = "interstitial";
    private const string Rewarded = "rewarded";

    /// <summary>The rewarded ad that was put on screen is over; <paramref name="success"/> is true when its reward was granted.</summary>
    public delegate void RewardedAdClosedDelegate(bool success);

    /// <summary>The interstitial request is over: the ad was closed, failed to display, or was not shown at all.</summary>
    public delegate void InterstitialAdClosedDelegate();

    private static readonly bool useInterstitial = true;

    private static AdvertisingSettings? settings;
    private static AdvertisingManagerBehaviour? advertisingManagerBehaviour;
    private static float lastAdShowTime;
    private static float currentTimeScale;
    private static int timeStops;
    private static bool isInterstitialAvailable;
    private static bool isLastInterstitialClicked;
    private static bool isLastRewardedAdClicked;
    private static bool isLastRewardedAdSuccessful;
    private static string rewardedAdPlacement = "";
    private static string interstitialPlacement = "";
    private static RewardedAdClosedDelegate? onRewardedAdClosedEvent = static _ => { };
    private static InterstitialAdClosedDelegate? onInterstitialAdClosedEvent = static () => { };

    /// <summary>A rewarded ad is loaded and not yet shown.</summary>
    public static bool IsRewardedAdAvailable { get; private set; }

    private static AdvertisingSettings Settings =>
        settings ?? throw new InvalidOperationException("AdvertisingManager.Initialize has not run (it runs at launch).");

    private static AdUnitsSettings UnitsSettings => Settings.UnitsSettings;

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        settings = Resources.Load<AdvertisingSettings>(VantorResourcesPaths.AdvertisingSettings);
        advertisingManagerBehaviour = VantorCore.InitializeManagerBehaviour<AdvertisingManagerBehaviour>();
        advertisingManagerBehaviour.Initialize(LoadInterstitial, LoadRewardedAd);

        if (SaveManager.Exists(IsFirstLaunchSaveKey))
        {
            lastAdShowTime = Time.GameTime - settings.interstitialShowCooldown;
        }
        else
        {
            lastAdShowTime = settings.firstInterstitialShowDelay + settings.interstitialShowCooldown;
            SaveManager.Save(IsFirstLaunchSaveKey, true);
        }

        AdMediation.SdkInitialized += HandleSdkInitialization;
        AdMediation.SetSdkKey(settings.AppId);
        AdMediation.InitializeSdk();
    }

    private static void HandleSdkInitialization()
    {
        var rewarded = AdMediation.Rewarded;
        rewarded.LoadFailed += OnRewardedAdLoadFailed;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplay;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.Hidden += OnRewardedAdClosed;
        rewarded.Loaded += OnRewardedAdLoaded;
        rewarded.ReceivedReward += OnRewardedAdReceivedReward;
        LoadRewardedAd();

        if (useInterstitial)
        {
            var interstitial = AdMediation.Interstitial;
            interstitial.Displayed += OnInterstitialAdDisplayedEvent;
            interstitial.LoadFailed += OnInterstitialAdLoadFailed;
            interstitial.DisplayFailed += OnInterstitialAdFailed;
            interstitial.Hidden += OnInterstitialAdClosed;
            interstitial.Loaded += OnInterstitialLoaded;
            interstitial.Clicked += OnInterstitialClicked;
            LoadInterstitial();
        }

        DeveloperConsole.RegisterAction(MediationDebuggerActionLabel, AdMediation.ShowMediationDebugger);
    }

    private static void LoadInterstitial()
    {
        if (useInterstitial) AdMediation.LoadInterstitial(UnitsSettings.InterstitialAdUnit);
    }

    private static void LoadRewardedAd() => AdMediation.LoadRewardedAd(UnitsSettings.RewardedAdUnit);

    /// <summary>
    /// Shows an interstitial when one is loaded and the cooldown has passed; the callback runs when it is over.
    /// Otherwise the callback runs at once, before this returns. Each request replaces the former callback.
    /// </summary>
    public static void ShowInterstitial(string placement, InterstitialAdClosedDelegate? onInterstitialAdClosed)
    {
        interstitialPlacement = placement;
        onInterstitialAdClosedEvent = onInterstitialAdClosed;

        if (useInterstitial && CooldownHasPassed())
            AnalyticsManager.SendEvent(new VideoAdsAvailableEvent(Interstitial, placement, isInterstitialAvailable ? "success" : "not_available"));

        if (useInterstitial && isInterstitialAvailable && CooldownHasPassed())
        {
            isInterstitialAvailable = false;
            isLastInterstitialClicked = false;
            StopTime();
            AdMediation.ShowInterstitial(UnitsSettings.InterstitialAdUnit);
            return;
        }

        onInterstitialAdClosedEvent?.Invoke();
    }

    /// <summary>
    /// Shows a rewarded ad when one is loaded; the callback runs once when it is over, with whether the reward
    /// was granted. With nothing loaded only the "not_available" event is sent and the callback is not called.
    /// </summary>
    public static void ShowRewardedAd(string placement, RewardedAdClosedDelegate? onRewardedAdClosed)
    {
        rewardedAdPlacement = placement;
        AnalyticsManager.SendEvent(new VideoAdsAvailableEvent(Rewarded, placement, IsRewardedAdAvailable ? "success" : "not_available"));
        if (!IsRewardedAdAvailable) return;

        IsRewardedAdAvailable = false;
        isLastRewardedAdClicked = false;
        onRewardedAdClosedEvent = onRewardedAdClosed;
        StopTime();
        AdMediation.ShowRewardedAd(UnitsSettings.RewardedAdUnit);
    }

    private static bool CooldownHasPassed() => Time.GameTime > lastAdShowTime + Settings.interstitialShowCooldown;

    // Each ad that goes on screen stops time once and restores it once when it is over. Should a second stop
    // come while time is stopped (a show the SDK then refuses), only the first one's scale is kept, and time
    // comes back when the last of them is over, so an overlapping request can never leave the game frozen.
    private static void StopTime()
    {
        if (timeStops++ == 0) currentTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private static void ResetTime()
    {
        if (timeStops == 0) return;
        if (--timeStops == 0) Time.TimeScale = currentTimeScale;
    }

    private static void LoadBanner() => AdMediation.CreateBanner(UnitsSettings.BannerAdUnit, BannerPosition.BottomCenter);

    private static void ShowBanner(string placement)
    {
        _ = placement;
        AdMediation.ShowBanner(UnitsSettings.BannerAdUnit);
        AnalyticsManager.SendEvent(new VideoAdsWatchEvent("banner", "bottom", "watched"));
    }
}
