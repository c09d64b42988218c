using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>The Facebook connector: its component activates the app at start and on every return to the foreground. It forwards no events.</summary>
public static class FacebookManager
{
    [InvokeOnAppLaunch]
    public static void Initialize() => VantorCore.InitializeManagerBehaviour<FacebookManagerBehaviour>();
}
