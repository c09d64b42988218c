using Host;
using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>Switches the play screen's buttons and booster buttons off while a cube or booster is on its way, and on again.</summary>
public sealed partial class InputBlocker : Behaviour
{
    /// <summary>The interface buttons (set in the scene).</summary>
    public Button[] buttons = [];

    /// <summary>The booster buttons (set in the scene).</summary>
    public BoosterButton[] guiButtons = [];

    protected internal override void Awake() => EnableInput = EnableGuiButtons;

    /// <summary>On makes a booster button interactable only while it has stock.</summary>
    public void EnableGuiButtons(bool value)
    {
        foreach (var button in buttons) button.Interactable = value;
        foreach (var booster in guiButtons) booster.Enable(value);
    }
}
