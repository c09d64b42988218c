using Host;
using Host.Packages.Analytics;
using Host.Storage;

namespace CubeMerge.Startup;

/// <summary>
/// Keeps the run's own outputs (--record, --report, --screenshot) off the player's files: none may be one of the
/// game's files in the data folder of the run or in the per-user one (the save and its backups, the logs, the
/// analytics outbox, the settings files, the lock). A new name beside them is fine. Paths are compared after
/// following links, so a link to the save counts as the save. Checked before any output is opened, so a refused
/// one has touched nothing.
/// </summary>
internal static class OutputPaths
{
    /// <summary>The one line saying which output would land in a data folder, or null when none does.</summary>
    public static string? Clash(AppOptions options)
    {
        var folders = new List<string>(2);
        if (options.DataDirectory is { } given) AddFolder(folders, given);
        try
        {
            if (DataFolder.Default(out _) is { } perUser) AddFolder(folders, perUser);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            // No per-user folder to protect: only the given one counts.
        }
        return Check("--record", options.RecordPath, folders)
            ?? Check("--report", options.ReportPath, folders)
            ?? Check("--screenshot", options.ScreenshotPath, folders);
    }

    private static void AddFolder(List<string> folders, string folder)
    {
        if (RealPath(folder) is { } real) folders.Add(real);
    }

    private static string? Check(string option, string? path, List<string> folders)
    {
        if (path is null || RealPath(path) is not { } real) return null;
        foreach (var folder in folders)
            if (IsGameFile(real, folder))
                return $"{option} would write '{path}' over the game's own file '{real}' in the data folder; give another file.";
        return null;
    }

    // The names the game keeps in its data folder; a name is also taken with anything after it (save.json.corrupt,
    // save.json.2.corrupt, window.json.4711.tmp, .lock.stale).
    private static readonly string[] gameFiles =
    [
        KeyValueStore.DefaultFileName, Log.FileName, Log.PreviousFileName, WindowSettings.FileName,
        GraphicsSettingsFile.FileName, FolderLock.FileName,
    ];

    private static bool IsGameFile(string path, string folder)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var parent = Path.GetDirectoryName(path);
        if (parent is null) return false;
        // Everything in the outbox's folder is the outbox.
        if (string.Equals(parent, Path.Combine(folder, AnalyticsOutbox.FolderName), comparison)) return true;
        if (!string.Equals(parent, Path.TrimEndingDirectorySeparator(folder), comparison)) return false;
        var name = Path.GetFileName(path);
        if (name.Equals(AnalyticsOutbox.FolderName, comparison)) return true;
        foreach (var file in gameFiles)
            if (name.Equals(file, comparison) || name.StartsWith(file + ".", comparison)) return true;
        return false;
    }

    /// <summary>The full path with every link along it followed (as far as the parts exist), or null when it is no path.</summary>
    internal static string? RealPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetPathRoot(full)!;
            var real = root;
            foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                var next = Path.Combine(real, part);
                // Links within links: a bounded walk, as the system's own path lookup bounds it.
                for (int hops = 0; hops < 40; hops++)
                {
                    FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                    if (info.LinkTarget is not { } target) break;
                    next = Path.GetFullPath(target, Path.GetDirectoryName(next)!);
                }
                real = next;
            }
            return real;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
