namespace Vantor.Scripts.Systems.AnalyticsSystem.Events;

/// <summary>
/// Something worth reporting to the analytics services: a name and named parameters (strings, 32-bit integers
/// or booleans) in a fixed order. Which services receive it is decided by the service markers its class carries
/// (<see cref="IAppMetricaEvent"/> and the others).
/// </summary>
public abstract class AnalyticsEvent
{
    /// <summary>The event name the services receive.</summary>
    public abstract string GetEventName();

    /// <summary>The parameters in their fixed order, built anew on every call.</summary>
    public abstract OrderedDictionary<string, object> GetEventParameters();
}
