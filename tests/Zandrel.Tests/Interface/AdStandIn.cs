using Vantor.Scripts.Systems.AdvertisingSystem;

namespace Zandrel.Tests.Interface;

/// <summary>Drives the ad mediation stand-in from a test: what is loaded, and how a shown ad ends.</summary>
internal static class AdStandIn
{
    public static void LoadRewarded() => AdvertisingManager.IsRewardedAdAvailable = true;

    public static void UnloadRewarded() => AdvertisingManager.IsRewardedAdAvailable = false;

    public static void FinishRewarded(PlaySceneFixture scene, bool rewarded)
    {
        var callback = AdvertisingManager.PendingRewarded ?? throw new InvalidOperationException("No rewarded ad is on screen.");
        AdvertisingManager.PendingRewarded = null;
        callback(rewarded);
        scene.Host.Step();
    }

    public static IReadOnlyList<string> Requests => AdvertisingManager.Requests;
}
