namespace EndToEnd.Tests;

/// <summary>A copy of the built app beside the tests (its assemblies, native libraries and resources), somewhere else.</summary>
public static class AppCopy
{
    /// <summary>Copies the app into <paramref name="target"/>, leaving out the folders named in <paramref name="without"/>.</summary>
    public static string Make(string target, params string[] without)
    {
        var source = AppContext.BaseDirectory;
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        foreach (var folder in new[] { "resources", "runtimes" })
        {
            if (without.Contains(folder)) continue;
            foreach (var file in Directory.GetFiles(Path.Combine(source, folder), "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(target, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
        return Path.Combine(target, "CubeMerge.dll");
    }

    /// <summary>Runs the copy's CubeMerge.dll in place of the build beside the tests.</summary>
    public static AppRun Run(string dll, IEnumerable<string> arguments, bool underXvfb = false, string? workingDirectory = null) =>
        AppProcess.Run([dll, .. arguments], underXvfb, adjust: start =>
        {
            start.ArgumentList.Remove(AppProcess.AppDll);
            if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        });
}
