namespace CubeMerge.Startup;

/// <summary>Where a player's save file, log and analytics outbox live when --data-dir does not say.</summary>
internal static class DataFolder
{
    public const string Name = "cube-merge";

    /// <summary>$XDG_DATA_HOME/cube-merge (else ~/.local/share/cube-merge) on Linux; the application data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            // The base directory rules ignore a relative XDG_DATA_HOME.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, Name);
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", Name);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Name);
    }
}
