using Host;

namespace _Zandrel.Scripts.UI;

// The input blocker's static hook.
public partial class InputBlocker : ScriptBehaviour
{
    /// <summary>Switches the interface buttons and booster buttons on or off while a cube or booster is in flight.</summary>
    public static Action<bool>? EnableInput;
}
