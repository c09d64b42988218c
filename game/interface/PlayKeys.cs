using Host;
using Host.Storage;

namespace _Zandrel.Scripts.UI;

/// <summary>The play actions whose key the player can choose in the settings.</summary>
public enum PlayAction
{
    AimLeft,
    AimRight,
    Launch,
    Life,
    Bomb,
}

/// <summary>
/// The keys of the play actions: the player's choice (kept with the window settings, per device) or the
/// default (A, D, Space, 1, 2). Beside them the fixed keys always work (← → aim, Enter launches, the keypad's
/// 1 and 2 choose), and the interface's own keys (Esc, Tab, Enter, the arrows, F11, the modifiers) cannot be
/// chosen, so no choice can lock the player out of the menus. Choosing a key another action has swaps the two.
/// </summary>
public static class PlayKeys
{
    public static readonly int Count = Enum.GetValues<PlayAction>().Length;

    private static readonly KeyCode[] defaults = [KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.Alpha1, KeyCode.Alpha2];
    private static readonly string[] settingNames = ["aimLeft", "aimRight", "launch", "life", "bomb"];

    /// <summary>What each action does, as the settings list it.</summary>
    public static readonly string[] Captions = ["aim left", "aim right", "launch", "life booster", "bomb"];

    /// <summary>The key chosen for an action, or its default.</summary>
    public static KeyCode KeyOf(PlayAction action)
    {
        int index = (int)action;
        return WindowSettings.KeyFor(settingNames[index]) is { } code && Enum.IsDefined((KeyCode)code) && !IsReserved((KeyCode)code)
            ? (KeyCode)code
            : defaults[index];
    }

    /// <summary>Keys the interface keeps for itself (and None): never a play action's.</summary>
    public static bool IsReserved(KeyCode key) => key switch
    {
        KeyCode.None or KeyCode.Escape or KeyCode.Tab or KeyCode.Return or KeyCode.KeypadEnter
            or KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.F11
            or KeyCode.Keypad1 or KeyCode.Keypad2
            or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl
            or KeyCode.LeftAlt or KeyCode.RightAlt or KeyCode.LeftSuper or KeyCode.RightSuper or KeyCode.Menu => true,
        _ => !Enum.IsDefined(key),
    };

    /// <summary>
    /// Gives an action a key, swapping with the action that had it, and writes the choice at once. False (and
    /// nothing changed) for a reserved key.
    /// </summary>
    public static bool Choose(PlayAction action, KeyCode key)
    {
        if (IsReserved(key)) return false;
        var before = KeyOf(action);
        if (before == key) return true;
        for (int i = 0; i < Count; i++)
        {
            var other = (PlayAction)i;
            if (other != action && KeyOf(other) == key) Store(other, before);
        }
        Store(action, key);
        WindowSettings.Save();
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Count; i++) WindowSettings.SetKeyFor(settingNames[i], null);
        WindowSettings.Save();
    }

    /// <summary>A key as the settings show it: "SPACE", "A", "1".</summary>
    public static string NameOf(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + ((int)(key - KeyCode.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    private static void Store(PlayAction action, KeyCode key)
    {
        int index = (int)action;
        WindowSettings.SetKeyFor(settingNames[index], key == defaults[index] ? null : (int)key);
    }
}
