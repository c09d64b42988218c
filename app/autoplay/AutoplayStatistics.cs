using _Zandrel.Scripts.Game.Danger;

namespace CubeMerge.Autoplay;

/// <summary>What the built-in player did, for the run report.</summary>
internal sealed class AutoplayStatistics
{
    public int Clicks { get; set; }
    public int DirectShots { get; private set; }
    public int OffWallShots { get; private set; }
    public int OpenShots { get; private set; }
    public int FlingShots { get; private set; }
    public int BoosterShots { get; private set; }
    public int AbortedShots { get; set; }
    public int BoostersChosen { get; set; }
    public int BoosterOffersOpened { get; set; }
    public int RewardedAdsAsked { get; set; }
    public int AdsClosed { get; set; }
    public int SettingsOpened { get; set; }
    public int GamesFromMenu { get; set; }
    /// <summary>Games started again from the lose panel's PLAY AGAIN.</summary>
    public int GamesPlayedAgain { get; set; }
    /// <summary>Games the player ended itself (restart or menu) when its patience ran out.</summary>
    public int GamesGivenUp { get; set; }
    /// <summary>Levels lost because a cube of the pile lay in the danger zone at the far wall.</summary>
    public int LostToDangerZone { get; private set; }
    /// <summary>Levels lost because a settled cube stood where the launcher places the next cube.</summary>
    public int LostToBlockedLauncher { get; private set; }

    public void CountShot(ShotKind kind)
    {
        switch (kind)
        {
            case ShotKind.Direct: DirectShots++; break;
            case ShotKind.OffWall: OffWallShots++; break;
            case ShotKind.Booster: BoosterShots++; break;
            case ShotKind.Fling: FlingShots++; break;
            // Takes Open, and would also take a new kind that has no case here.
            default: OpenShots++; break;
        }
    }

    public void CountLoss(LossCause cause)
    {
        if (cause == LossCause.LauncherBlocked) LostToBlockedLauncher++;
        else LostToDangerZone++;
    }
}
