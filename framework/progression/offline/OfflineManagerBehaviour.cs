using Host;

namespace Vantor.Scripts.Systems.OfflineSystem;

/// <summary>
/// The offline manager's scene component on the persistent holder: it turns the application's focus and pause
/// notices into departures and returns. One trip to the background arrives both as a focus loss and as a pause,
/// so each action may run twice per trip.
/// </summary>
public sealed class OfflineManagerBehaviour : ScriptBehaviour
{
    public Action goToOfflineAction = static () => { };
    public Action returnToOnlineAction = static () => { };

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) returnToOnlineAction();
        else goToOfflineAction();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) goToOfflineAction();
        else returnToOnlineAction();
    }
}
