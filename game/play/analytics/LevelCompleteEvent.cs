using Vantor.Scripts.Systems.AnalyticsSystem.Events;

namespace _Zandrel.Scripts.AnalyticsEvents;

/// <summary>"level_finish": a level ended ("lose", "exit_to_menu" or "restart"), with its whole seconds of game clock and its score.</summary>
public sealed class LevelCompleteEvent : AnalyticsEvent, IAppMetricaEvent
{
    public int LevelCount;
    public bool LevelRandom;
    public string Result = "";

    /// <summary>Whole seconds of game clock since the level started, truncated toward zero.</summary>
    public int Time;

    public int Score;

    public override string GetEventName() => "level_finish";

    public override OrderedDictionary<string, object> GetEventParameters() => new()
    {
        ["level_count"] = LevelCount,
        ["level_random"] = LevelRandom,
        ["result"] = Result,
        ["time"] = Time,
        ["score"] = Score,
    };

    /// <summary>The whole seconds of game clock from <paramref name="levelStartTime"/> to <paramref name="now"/>, truncated toward zero.</summary>
    public static int SecondsBetween(float levelStartTime, float now) => (int)(now - levelStartTime);
}
