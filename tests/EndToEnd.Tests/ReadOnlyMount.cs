using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>A small memory file system mounted read-only, holding the files given; unmounted when disposed. Needs root and mount.</summary>
public sealed class ReadOnlyMount : IDisposable
{
    private static readonly Lazy<bool> available = new(Probe);

    private ReadOnlyMount(string path) => Path = path;

    public string Path { get; }

    /// <summary>Whether this machine lets the tests mount one (root with mount rights, on Linux).</summary>
    public static bool Available => available.Value;

    public static ReadOnlyMount With(string path, params (string Name, string Text)[] files)
    {
        Directory.CreateDirectory(path);
        Mount(path, "rw");
        foreach (var (name, text) in files) File.WriteAllText(System.IO.Path.Combine(path, name), text);
        Mount(path, "remount,ro");
        return new ReadOnlyMount(path);
    }

    public void Dispose() => Command("umount", Path);

    private static void Mount(string path, string options)
    {
        if (!Command("mount", "-t", "tmpfs", "-o", options + ",size=4m", "tmpfs", path))
            throw new InvalidOperationException($"could not mount a file system on {path} ({options})");
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !AppProcess.IsOnPath("mount")) return false;
        var path = Directory.CreateTempSubdirectory("cm-mount-probe-").FullName;
        try
        {
            if (!Command("mount", "-t", "tmpfs", "-o", "ro,size=1m", "tmpfs", path)) return false;
            Command("umount", path);
            return true;
        }
        finally
        {
            Directory.Delete(path);
        }
    }

    private static bool Command(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A test that needs a read-only mount; skipped, with the reason, where the tests cannot mount one.</summary>
public sealed class ReadOnlyMountFactAttribute : FactAttribute
{
    public ReadOnlyMountFactAttribute()
    {
        if (!ReadOnlyMount.Available) Skip = "a read-only folder needs a mount (root with mount rights): file modes do not hold root back.";
    }
}
