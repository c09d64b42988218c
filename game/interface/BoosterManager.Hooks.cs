using Host;

namespace _Zandrel.Scripts.UI;

// The booster manager's static hooks; its panels and their handlers live in the other parts of this class.
public partial class BoosterManager : ScriptBehaviour
{
    /// <summary>Opens the offer panel for a booster: its picture and the stock-change callback of its button.</summary>
    public static Action<Sprite, Action<int>>? GetBooster;

    /// <summary>Grants a reward booster (from the score panel).</summary>
    public static Action? GetRewardBooster;
}
