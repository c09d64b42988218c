/*
 * Copies the LevelCompleteEvent entries of AnalyticsManager.Sent into a new list per call, so a
 * list taken earlier does not grow with later events.
 */
using Vantor.Scripts.Systems.AnalyticsSystem;
using _Zandrel.Scripts.AnalyticsEvents;

namespace Zandrel.Tests.Interface;

/// <summary>The level-end events sent so far.</summary>
internal static class AnalyticsProbe
{
    public static List<LevelCompleteEvent> LevelEnds()
    {
        var list = new List<LevelCompleteEvent>();
        foreach (var e in AnalyticsManager.Sent)
            if (e is LevelCompleteEvent end) list.Add(end);
        return list;
    }
}
