/*
 * Holds the strings that identify stored values; changing one orphans what existing saves hold
 * under it.
 */
namespace Vantor.Scripts.Utilities.ConstantValues;

/// <summary>The game's save keys.</summary>
public static class SaveKeys
{
    public const string HighScore = "HghScr";
    public const string LifeBooster = "LfBstr";
    public const string BombBooster = "BmbBstr";
    public const string LevelCount = "L32Vsye4fz";
}
