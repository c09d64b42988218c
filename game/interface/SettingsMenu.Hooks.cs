using Host;

namespace _Zandrel.Scripts.UI;

// The settings menu's static hook; the panel and its handlers live in the other parts of this class.
public partial class SettingsMenu : ScriptBehaviour
{
    /// <summary>Pauses (true) or resumes (false) the game: the launcher and the time scale.</summary>
    public static Action<bool>? PauseGame;
}
