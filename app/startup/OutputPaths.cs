namespace CubeMerge.Startup;

/// <summary>
/// Keeps the run's own outputs (--record, --report, --screenshot) off the player's files: none may be written in
/// the data folder of the run or in the per-user one, where the save, its backups, the log, the analytics outbox,
/// the settings and the lock live. Paths are compared after following links, so a link into the folder counts as
/// the folder. Checked before any output is opened, so a refused one has touched nothing.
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
            AddFolder(folders, DataFolder.Default());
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
            if (IsInside(real, folder))
                return $"{option} would write '{path}' in the data folder '{folder}', over the game's own files (save, log, settings); give a file outside it.";
        return null;
    }

    private static bool IsInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var withSeparator = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.Equals(folder, comparison) || path.StartsWith(withSeparator, comparison);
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
