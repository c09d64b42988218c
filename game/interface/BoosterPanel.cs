using Host;
using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>One of the booster panels: shows the picture of the booster it is about.</summary>
public sealed class BoosterPanel : Behaviour
{
    /// <summary>The booster picture (set in the scene).</summary>
    public Image icon = null!;

    /// <summary>Shows the sprite at its own size.</summary>
    public void SetIcon(Sprite? sprite)
    {
        icon.Sprite = sprite;
        icon.SetNativeSize();
    }
}
