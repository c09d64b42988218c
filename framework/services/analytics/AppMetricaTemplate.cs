using Host;
using Host.Packages.Analytics;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// The "AppMetrica" configuration object: the SDK's activation component with the authored configuration
/// (API key and options) from "Analytics System/AppMetrica Configuration".
/// </summary>
internal static class AppMetricaTemplate
{
    public const string ConfigurationPath = "Analytics System/AppMetrica Configuration";

    public static void RegisterMissing()
    {
        if (Resources.Exists(AppMetricaManager.ConfigurationTemplatePath)) return;
        var configuration = Resources.Load<AppMetricaConfig>(ConfigurationPath);
        Resources.Register(AppMetricaManager.ConfigurationTemplatePath, AppMetricaActivation.CreateTemplate(configuration));
    }
}
