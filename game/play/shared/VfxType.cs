namespace _Zandrel.Scripts.Game.Managers;

/// <summary>Particle effect kinds. For Destroy and Upgrade the value is also the effect's slot; Merge picks slot 0 or 1.</summary>
public enum VfxType
{
    Merge = 0,
    Destroy = 2,
    Upgrade = 3,
}
