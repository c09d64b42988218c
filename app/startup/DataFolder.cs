namespace CubeMerge.Startup;

/// <summary>The desktop systems whose per-user data folder rules differ.</summary>
internal enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>What the per-user data folder is worked out from: the system and the few facts its rules read.</summary>
/// <param name="Home">The user's home folder as the system gives it ("" when it gives none).</param>
/// <param name="RoamingAppData">Windows' roaming application data folder (%APPDATA%), "" when there is none.</param>
/// <param name="XdgDataHome">$XDG_DATA_HOME, null when unset.</param>
/// <param name="FolderExists">Whether a folder exists (the home folder must, or the data folder would be made
/// wherever a relative path points).</param>
internal readonly record struct DataFolderFacts(DesktopSystem System, string Home, string RoamingAppData, string? XdgDataHome, Func<string, bool> FolderExists)
{
    public static DataFolderFacts OfThisMachine() => new(
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify) : "",
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Directory.Exists);
}

/// <summary>
/// Where a player's save file, log and analytics outbox live when --data-dir does not say:
/// Windows %APPDATA%\cube-merge; macOS ~/Library/Application Support/cube-merge; Linux $XDG_DATA_HOME/cube-merge,
/// else ~/.local/share/cube-merge. A folder that cannot be worked out (no home folder, or one that does not exist)
/// is never taken relative to wherever the game was started: the start ends with one line instead.
/// </summary>
internal static class DataFolder
{
    public const string Name = "cube-merge";

    /// <summary>The per-user data folder of this machine, or null with why not.</summary>
    public static string? Default(out string whyNot) => For(DataFolderFacts.OfThisMachine(), out whyNot);

    public static string? For(DataFolderFacts facts, out string whyNot)
    {
        whyNot = "";
        if (facts.System == DesktopSystem.Windows)
        {
            if (IsAbsoluteOnWindows(facts.RoamingAppData)) return facts.RoamingAppData.TrimEnd('\\', '/') + "\\" + Name;
            whyNot = "Windows names no application data folder (%APPDATA%) for this user";
            return null;
        }
        // The base directory rules ignore a relative XDG_DATA_HOME.
        if (facts.System == DesktopSystem.Linux && IsAbsolute(facts.XdgDataHome)) return Path.Combine(facts.XdgDataHome!, Name);
        if (!IsAbsolute(facts.Home))
        {
            whyNot = string.IsNullOrEmpty(facts.Home)
                ? "there is no home folder (HOME is not set)"
                : $"the home folder '{facts.Home}' is not an absolute path";
            return null;
        }
        if (!facts.FolderExists(facts.Home))
        {
            whyNot = $"the home folder '{facts.Home}' does not exist";
            return null;
        }
        return facts.System == DesktopSystem.MacOS
            ? Path.Combine(facts.Home, "Library", "Application Support", Name)
            : Path.Combine(facts.Home, ".local", "share", Name);
    }

    // Each system's own rule, so that the rules read the same whichever system they are worked out on.
    private static bool IsAbsolute(string? path) => path is ['/', ..];

    private static bool IsAbsoluteOnWindows(string path) =>
        path is [>= 'A' and <= 'Z' or >= 'a' and <= 'z', ':', '\\' or '/', ..] or ['\\', '\\', ..];
}
