namespace _Zandrel.Scripts.UI;

// The booster buttons' part of the input switch.
public partial class InputBlocker
{
    /// <summary>The booster buttons (set in the scene).</summary>
    public BoosterButton[] guiButtons = [];

    /// <summary>On makes a booster button interactable only while it has stock.</summary>
    partial void EnableBoosterButtons(bool value)
    {
        for (int i = 0; i < guiButtons.Length; i++) guiButtons[i].Enable(value);
    }
}
