using Vantor.Scripts.Systems.AnalyticsSystem.Events;

namespace _Zandrel.Scripts.AnalyticsEvents;

/// <summary>"level_start": a level began (sent by the spawner with the raised level count).</summary>
public sealed class LevelStartEvent : AnalyticsEvent, IAppMetricaEvent
{
    public int LevelCount;
    public bool LevelRandom;

    public override string GetEventName() => "level_start";

    public override OrderedDictionary<string, object> GetEventParameters() => new()
    {
        ["level_count"] = LevelCount,
        ["level_random"] = LevelRandom,
    };
}
