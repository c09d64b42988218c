namespace _Zandrel.Scripts.Game.Danger;

/// <summary>What a cube on the field shows about the level's danger.</summary>
public enum DangerReading
{
    /// <summary>Nowhere near a losing place, or not a settled cube (flying, waiting, hopping).</summary>
    Clear,
    /// <summary>A cube of the pile in the danger zone or within one cube's side of it, or of the launcher spot: it warns.</summary>
    Near,
    /// <summary>In or near the danger zone but not part of the pile yet (an opening cube never pushed): it cannot lose the level.</summary>
    NotCounted,
    /// <summary>The cube whose place started the half second before the loss.</summary>
    AtFault,
}
