using Host;
using Host.Packages.Analytics;
using Vantor.Scripts.Systems.AnalyticsSystem.Events;
using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>The AppMetrica connector: starts the SDK from its configuration object and forwards every AppMetrica event, flushing each at once.</summary>
public static class AppMetricaManager
{
    /// <summary>Resource path of the configuration object whose clone starts the SDK.</summary>
    public const string ConfigurationTemplatePath = "AppMetrica";

    [InvokeOnAppLaunch(typeof(AnalyticsManager))]
    public static void Initialize()
    {
        var template = Resources.Load<SceneObject>(ConfigurationTemplatePath);
        EngineObject.Clone(template);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(SendEvent);
    }

    public static void SendEvent(AnalyticsEvent data)
    {
        AppMetrica.ReportEvent(data.GetEventName(), data.GetEventParameters());
        AppMetrica.SendEventsBuffer();
    }
}
