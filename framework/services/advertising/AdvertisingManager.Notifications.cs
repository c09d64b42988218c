/*
 * Carries an ad from its load notification to its end, using the static state that the show
 * methods set. A load marks that kind available, and a failed load schedules another attempt.
 * Clicks and rewards only set flags, which the close handlers turn into an analytics result. Both
 * ways an ad can end, closed or failed to display, undo one time stop, request the next ad and
 * call the requester back.
 */
using Host;
using Vantor.Scripts.Systems.AdvertisingSystem.Events;
using Vantor.Scripts.Systems.AnalyticsSystem;

namespace Vantor.Scripts.Systems.AdvertisingSystem;

// The SDK's notifications. Their arguments (ad unit, error code, reward) are not needed here.
public static partial class AdvertisingManager
{
    private static void OnInterstitialLoaded(string adUnitId) => isInterstitialAvailable = true;

    private static void OnInterstitialAdLoadFailed(string adUnitId, int errorCode) =>
        advertisingManagerBehaviour!.LoadInterstitialWithDelay(Settings.AdLoadDelay);

    private static void OnInterstitialAdDisplayedEvent(string adUnitId) =>
        AnalyticsManager.SendEvent(new VideoAdsStartedEvent(Interstitial, interstitialPlacement, "start"));

    private static void OnInterstitialClicked(string adUnitId) => isLastInterstitialClicked = true;

    private static void OnInterstitialAdFailed(string adUnitId, int errorCode)
    {
        ResetTime();
        // A failed display restarts the cooldown too: failing at 100 with a cooldown of 30 blocks
        // interstitials until the clock is past 130.
        lastAdShowTime = Time.GameTime;
        LoadInterstitial();
        AnalyticsManager.SendEvent(new VideoAdsStartedEvent(Interstitial, interstitialPlacement, "failed"));
        onInterstitialAdClosedEvent?.Invoke();
    }

    private static void OnInterstitialAdClosed(string adUnitId)
    {
        ResetTime();
        lastAdShowTime = Time.GameTime;
        LoadInterstitial();
        AnalyticsManager.SendEvent(new VideoAdsWatchEvent(Interstitial, interstitialPlacement, isLastInterstitialClicked ? "clicked" : "watched"));
        onInterstitialAdClosedEvent?.Invoke();
    }

    private static void OnRewardedAdLoaded(string adUnitId) => IsRewardedAdAvailable = true;

    private static void OnRewardedAdLoadFailed(string adUnitId, int errorCode) =>
        advertisingManagerBehaviour!.LoadRewardedAdWithDelay(Settings.AdLoadDelay);

    private static void OnRewardedAdDisplayedEvent(string adUnitId) =>
        AnalyticsManager.SendEvent(new VideoAdsStartedEvent(Rewarded, rewardedAdPlacement, "start"));

    private static void OnRewardedAdClickedEvent(string adUnitId) => isLastRewardedAdClicked = true;

    private static void OnRewardedAdReceivedReward(string adUnitId, string rewardLabel, int rewardAmount) => isLastRewardedAdSuccessful = true;

    private static void OnRewardedAdFailedToDisplay(string adUnitId, int errorCode)
    {
        ResetTime();
        LoadRewardedAd();
        // Taken out and cleared before the call, so a callback that requests another ad can store
        // its own callback without it being erased here, and a repeated notification finds null.
        var callback = onRewardedAdClosedEvent;
        onRewardedAdClosedEvent = null;
        callback?.Invoke(false);
        AnalyticsManager.SendEvent(new VideoAdsStartedEvent(Rewarded, rewardedAdPlacement, "failed"));
    }

    private static void OnRewardedAdClosed(string adUnitId)
    {
        ResetTime();
        LoadRewardedAd();
        // A click outranks the reward: an ad both clicked and rewarded is reported as "clicked",
        // yet its callback still receives true.
        var result = isLastRewardedAdClicked ? "clicked" : isLastRewardedAdSuccessful ? "watched" : "canceled";
        AnalyticsManager.SendEvent(new VideoAdsWatchEvent(Rewarded, rewardedAdPlacement, result));
        var callback = onRewardedAdClosedEvent;
        onRewardedAdClosedEvent = null;
        callback?.Invoke(isLastRewardedAdSuccessful);
        // Only a granted reward restarts the interstitial cooldown; a canceled ad leaves it alone.
        // The flag is cleared here, after the callback has received it, because showing a rewarded
        // ad resets only the click flag.
        if (isLastRewardedAdSuccessful)
        {
            lastAdShowTime = Time.GameTime;
            isLastRewardedAdSuccessful = false;
        }
    }

    internal static void ResetForTests()
    {
        settings = null;
        advertisingManagerBehaviour = null;
        lastAdShowTime = 0f;
        currentTimeScale = 0f;
        timeStops = 0;
        isInterstitialAvailable = false;
        isLastInterstitialClicked = false;
        isLastRewardedAdClicked = false;
        isLastRewardedAdSuccessful = false;
        rewardedAdPlacement = "";
        interstitialPlacement = "";
        IsRewardedAdAvailable = false;
        onRewardedAdClosedEvent = static _ => { };
        onInterstitialAdClosedEvent = static () => { };
    }
}
