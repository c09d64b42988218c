namespace _Zandrel.Scripts.Game.Danger;

/// <summary>Why the level is being lost.</summary>
public enum LossCause
{
    /// <summary>Nothing is losing the level.</summary>
    None,
    /// <summary>A cube of the pile lies in the danger zone at the far wall.</summary>
    DangerZone,
    /// <summary>A settled cube of the pile stands where the launcher places the next cube.</summary>
    LauncherBlocked,
}
