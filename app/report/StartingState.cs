using _Zandrel.Scripts.Global;

namespace CubeMerge.Report;

/// <summary>What the game started from, read after the launch loaded the save file: the best score and the booster stocks.</summary>
internal sealed record StartingState(int BestScore, int LifeBoosters, int BombBoosters)
{
    public static StartingState Read() => new(GlobalData.HighScore, GlobalData.LifeBoosterCount, GlobalData.BombBoosterCount);
}
