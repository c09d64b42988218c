/*
 * Sample events with fixed names and parameters for the analytics tests, differing in their marker
 * interfaces and the order of those.
 */
using Vantor.Scripts.Systems.AnalyticsSystem.Events;

namespace Vantor.Tests.Services.Analytics;

public sealed class PlainEvent : AnalyticsEvent, IAppMetricaEvent
{
    public override string GetEventName() => "plain_event";

    /// <summary>
    /// Tests compare the exact log text and JSON line built from these, so keys, values, types and
    /// order all matter.
    /// </summary>
    public override OrderedDictionary<string, object> GetEventParameters() => new()
    {
        ["text"] = "a b",
        ["count"] = 3,
        ["flag"] = false,
    };
}

public sealed class AppMetricaAndFacebookEvent : AnalyticsEvent, IAppMetricaEvent, IFacebookEvent
{
    public override string GetEventName() => "both";
    public override OrderedDictionary<string, object> GetEventParameters() => new();
}

/// <summary>
/// The interface order is deliberate: the routing test depends on it.
/// </summary>
public sealed class FacebookAndAppMetricaEvent : AnalyticsEvent, IFacebookEvent, IAppMetricaEvent
{
    public override string GetEventName() => "both_reversed";
    public override OrderedDictionary<string, object> GetEventParameters() => new();
}
