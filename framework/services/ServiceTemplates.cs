using Host;
using Host.Packages.Debugging;
using Vantor.Scripts.Systems.AnalyticsSystem;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// The templates of the device and developer services: the developer console and the frame-rate overlay
/// (cloned by the launch from "Debugging System") and the AppMetrica configuration object. Only paths nothing
/// else registered are filled.
/// </summary>
public static class ServiceTemplates
{
    public static void RegisterMissing()
    {
        RegisterIfMissing(DebuggingOverlayPaths.DeveloperConsole, DeveloperConsole.CreateConsoleTemplate);
        RegisterIfMissing(DebuggingOverlayPaths.FrameRateOverlay, FrameRateOverlay.CreateTemplate);
        AppMetricaTemplate.RegisterMissing();
    }

    private static void RegisterIfMissing(string path, Func<SceneObject> create)
    {
        if (!Resources.Exists(path)) Resources.Register(path, create());
    }
}
