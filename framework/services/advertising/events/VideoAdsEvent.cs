using Host;
using Vantor.Scripts.Systems.AnalyticsSystem.Events;

namespace Vantor.Scripts.Systems.AdvertisingSystem.Events;

/// <summary>An advertising step, reported to AppMetrica: the ad's kind, its placement, the outcome, and whether the device had a connection.</summary>
public abstract class VideoAdsEvent : AnalyticsEvent, IAppMetricaEvent
{
    protected VideoAdsEvent(string adType, string placement, string result)
    {
        AdType = adType;
        Placement = placement;
        Result = result;
        Connection = Application.InternetReachability != NetworkReachability.NotReachable;
    }

    public string AdType { get; }
    public string Placement { get; }
    public string Result { get; }

    /// <summary>Whether the device reported any internet reachability when the event was made.</summary>
    public bool Connection { get; }

    public override OrderedDictionary<string, object> GetEventParameters() => new()
    {
        ["ad_type"] = AdType,
        ["placement"] = Placement,
        ["result"] = Result,
        ["connection"] = Connection,
    };
}

/// <summary>An ad was asked for: "success" when one was ready, "not_available" otherwise.</summary>
public sealed class VideoAdsAvailableEvent(string adType, string placement, string result) : VideoAdsEvent(adType, placement, result)
{
    public override string GetEventName() => "video_ads_available";
}

/// <summary>An ad went on screen ("start") or failed to ("failed").</summary>
public sealed class VideoAdsStartedEvent(string adType, string placement, string result) : VideoAdsEvent(adType, placement, result)
{
    public override string GetEventName() => "video_ads_started";
}

/// <summary>An ad ended: "watched", "clicked" or "canceled".</summary>
public sealed class VideoAdsWatchEvent(string adType, string placement, string result) : VideoAdsEvent(adType, placement, result)
{
    public override string GetEventName() => "video_ads_watch";
}
