using _Zandrel.Scripts.AnalyticsEvents;
using Vantor.Scripts.Systems.AnalyticsSystem;

namespace _Zandrel.Scripts.Game.Managers;

// The level-start report, kept apart so the spawner itself does not depend on the analytics services.
public sealed partial class SpawnManager
{
    partial void ReportLevelStart(int levelCount) =>
        AnalyticsManager.SendEvent(new LevelStartEvent { LevelCount = levelCount, LevelRandom = true });
}
