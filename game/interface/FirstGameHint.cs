using Host.Storage;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// Whether this device still owes its player the first-game hint: until the first launch ever made here. The
/// mark is a flag in the window-settings file, beside the window's place, not a save key: it is about the
/// device's player having learnt the controls, not about the game's progress.
/// </summary>
public static class FirstGameHint
{
    public const string LaunchedFlag = "launchedOnce";

    /// <summary>No launch has been made on this device yet.</summary>
    public static bool IsDue => !WindowSettings.HasFlag(LaunchedFlag);

    /// <summary>A launch was made: the hint stays away from now on.</summary>
    public static void RecordLaunch()
    {
        if (IsDue) WindowSettings.RaiseFlag(LaunchedFlag);
    }
}
