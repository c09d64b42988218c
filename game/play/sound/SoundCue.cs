namespace _Zandrel.Scripts.Game;

/// <summary>The sounds of what a player does and what the game answers (a button's own click is the interface's).</summary>
public enum SoundCue
{
    /// <summary>A cube or a booster leaves the launcher.</summary>
    Launch,
    /// <summary>Two equal cubes become one.</summary>
    Merge,
    /// <summary>A booster is chosen and waits on the launcher.</summary>
    BoosterChosen,
    /// <summary>The bomb hits a cube.</summary>
    Blast,
    /// <summary>The life booster raises a cube.</summary>
    Upgrade,
    /// <summary>A panel pops in.</summary>
    PanelOpen,
    /// <summary>A panel goes away.</summary>
    PanelClose,
    /// <summary>A cube reached the danger zone.</summary>
    Lose,
    /// <summary>The game's highest cube so far.</summary>
    NewHighestCube,
    /// <summary>A booster granted (an ad's reward or a big cube's).</summary>
    Reward,
    /// <summary>The half second before a loss has begun: a cube of the pile is in a losing place.</summary>
    Danger,
}
