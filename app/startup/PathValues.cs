namespace CubeMerge.Startup;

/// <summary>
/// The readers of the options' paths; each fits <see cref="ValueReader{T}"/>. They look at the file system as the
/// command line is read, so a path that cannot be used ends the program before the first frame instead of
/// after a long run.
/// </summary>
internal static class PathValues
{
    /// <summary>A folder, made at start-up when it is missing: so not empty, not a file, and not under a file.</summary>
    public static bool DataFolder(string text, out string value, out string problem)
    {
        value = text;
        problem = FolderProblem(text) ?? "";
        return problem.Length == 0;
    }

    /// <summary>A file written in the run or at its end: not a folder, in a folder that exists, and writable.</summary>
    public static bool OutputFile(string text, out string value, out string problem)
    {
        value = text;
        problem = FileProblem(text) ?? "";
        return problem.Length == 0;
    }

    /// <summary>A file read at the start: it must be there and be a file; what is in it is checked by its reader.</summary>
    public static bool InputFile(string text, out string value, out string problem)
    {
        value = text;
        problem = text.Length == 0 ? "wants a file, not an empty path."
            : Directory.Exists(text) ? $"wants a file, and '{text}' is a folder."
            : !File.Exists(text) ? $"wants a file, and there is no '{text}'."
            : "";
        return problem.Length == 0;
    }

    /// <summary>A picture file: like <see cref="OutputFile"/>, and named .png, the one format the screenshot writes.</summary>
    public static bool PictureFile(string text, out string value, out string problem)
    {
        if (!OutputFile(text, out value, out problem)) return false;
        if (!text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            problem = $"wants a .png file, and '{text}' is not named .png.";
        return problem.Length == 0;
    }

    private static string? FolderProblem(string text)
    {
        if (text.Length == 0) return "wants a folder, not an empty path.";
        if (FullPath(text) is not { } full) return $"wants a folder, and '{text}' is not a path.";
        if (File.Exists(full)) return $"wants a folder, and '{full}' is a file.";
        if (FileAbove(full) is { } file) return $"wants a folder, and '{file}' is a file.";
        return null;
    }

    private static string? FileProblem(string text)
    {
        if (text.Length == 0) return "wants a file, not an empty path.";
        if (FullPath(text) is not { } full) return $"wants a file, and '{text}' is not a path.";
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(text)) return $"wants a file, and '{full}' is a folder.";
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"wants a file in a folder, and '{folder}' is a file.";
            if (FileAbove(folder) is { } file) return $"wants a file in a folder, and '{file}' is a file.";
            return $"wants a file in a folder that exists, and '{folder}' does not.";
        }
        if (WriteProblem(full) is { } reason) return $"cannot write '{full}': {reason}";
        return null;
    }

    /// <summary>Why <paramref name="full"/> cannot be written, or null; the look leaves the file system as it was.</summary>
    private static string? WriteProblem(string full)
    {
        try
        {
            // An existing file opened for writing is left unchanged; a new one goes again as it is closed.
            using var probe = File.Exists(full)
                ? new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)
                : new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied.";
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>The nearest existing folder or file above <paramref name="path"/>, when it is a file; else null.</summary>
    private static string? FileAbove(string path)
    {
        for (var above = Path.GetDirectoryName(path); above is not null; above = Path.GetDirectoryName(above))
        {
            if (Directory.Exists(above)) return null;
            if (File.Exists(above)) return above;
        }
        return null;
    }

    private static string? FullPath(string text)
    {
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return null;
        }
    }
}
