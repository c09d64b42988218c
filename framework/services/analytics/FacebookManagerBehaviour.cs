using Host;
using Host.Packages.Analytics;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// Activates the app with Facebook when created and whenever the application comes back from the background,
/// initialising the SDK first when needed. While an initialisation is under way further activations are dropped.
/// </summary>
public sealed class FacebookManagerBehaviour : ScriptBehaviour
{
    private bool isInitializing;

    protected override void Awake() => ActivateFacebook();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateFacebook();
    }

    public void ActivateFacebook()
    {
        if (isInitializing) return;
        if (Facebook.IsInitialized)
        {
            Facebook.ActivateApp();
            return;
        }
        isInitializing = true;
        Facebook.Init(OnInitialized);
    }

    private void OnInitialized()
    {
        Facebook.ActivateApp();
        isInitializing = false;
    }
}
