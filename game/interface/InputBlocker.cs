using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// Owns the switch that turns the interface's buttons off while a cube or booster is in flight, and on again
/// when the next cube is ready. The booster buttons join in through <see cref="EnableBoosterButtons"/>,
/// implemented where they live.
/// </summary>
public partial class InputBlocker
{
    public Button[] buttons = [];

    protected override void Awake() => EnableInput = EnableGuiButtons;

    public void EnableGuiButtons(bool value)
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i].Interactable = value;
        EnableBoosterButtons(value);
    }

    /// <summary>The booster buttons' part of the switch.</summary>
    partial void EnableBoosterButtons(bool value);
}
