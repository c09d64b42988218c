/*
 * Reads the key at launch and starts the SDK only if one is present; initialisation comes before
 * the start call.
 */
using Host;
using Host.Packages.Analytics;
using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>The AppsFlyer connector: initialises the SDK with the build's developer key and starts it. It forwards no events.</summary>
public static class AppsFlyerManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        var settings = Resources.Load<AppsFlyerSettings>(AppsFlyerSettings.ResourcePath);
        var key = settings.DeveloperKey;
        // The key arrives trimmed, so a settings value of only spaces also ends here.
        if (key.Length == 0)
        {
            Log.Warning($"AppsFlyer: no developer key in {AppsFlyerSettings.ResourcePath} or {AppsFlyerSettings.DeveloperKeyVariable}; AppsFlyer is not started.");
            return;
        }
        // The shape check only warns: a 21-character key is still passed to the SDK.
        if (!AppsFlyerSettings.IsWellFormed(key))
            Log.Warning("AppsFlyer: the developer key does not look like one (22 letters and digits); it is used as it is.");
        AppsFlyer.InitSDK(key, settings.appId);
        AppsFlyer.StartSDK();
    }
}
