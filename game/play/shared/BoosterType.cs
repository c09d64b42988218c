namespace _Zandrel.Scripts.UI;

/// <summary>The booster kinds: the life booster raises the cube it hits to the next value; the bomb removes it.</summary>
public enum BoosterType
{
    Life = 0,
    Bomb = 1,
}
