using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>
/// The Windows build run under Wine, as a Windows player's computer would run it: published once per test run
/// as a folder (Debian's Wine 8 cannot start a .NET single-file program, a hello world included, though it runs
/// the same build as a folder), into this test assembly's own folder, with a Wine prefix of its own.
/// </summary>
public sealed class WineClient : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    public WineClient()
    {
        if (!CanRun) return;
        var root = Path.Combine(AppContext.BaseDirectory, "wine-client");
        Folder = Path.Combine(root, "win-x64");
        Prefix = Path.Combine(root, "prefix");
        Publish(FindRepositoryRoot(), Folder, Path.Combine(root, "artifacts"));
        Directory.CreateDirectory(Prefix);
        // The prefix is made once, here, rather than by the first test's run.
        // Without Wine's own .NET Framework and browser stand-ins, which a .NET 10 program does not use (and whose
        // installer would ask to download them).
        var booted = RunTool("wineboot", ["-i"], window: false, start => start.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=");
        if (booted.ExitCode != 0) throw new InvalidOperationException($"wineboot failed ({booted.ExitCode}): {booted.StandardError}");
    }

    /// <summary>Wine runs a Windows x64 program here only on an x64 Linux where it is installed.</summary>
    public static bool CanRun =>
        OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64 && AppProcess.IsOnPath("wine") && AppProcess.IsOnPath("wineserver");

    public string Folder { get; } = "";

    public string Prefix { get; } = "";

    public string Executable => Path.Combine(Folder, "CubeMerge.exe");

    /// <summary>A Unix path as the Windows program sees it (Wine's Z: drive is the Unix root).</summary>
    public static string Windows(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>Runs CubeMerge.exe (or <paramref name="executable"/>) with the arguments; in a window, under its own Xvfb display.</summary>
    public AppRun Run(IEnumerable<string> arguments, bool window = false, string? executable = null, Action<ProcessStartInfo>? adjust = null)
    {
        var start = StartInfo([executable ?? Executable, .. arguments], window);
        adjust?.Invoke(start);
        return Finish(start);
    }

    /// <summary>Runs a bash script under its own Xvfb display, with this client's Wine prefix (for a program started as Explorer starts it).</summary>
    public AppRun RunScriptWithDisplay(string script)
    {
        var start = StartInfo(["bash", "-c", script], window: true);
        // xvfb-run's program is bash here, not wine.
        start.ArgumentList.Remove("wine");
        return Finish(start);
    }

    public ProcessStartInfo StartInfo(IEnumerable<string> wineArguments, bool window)
    {
        // Wine's server belongs to one display: the one a window run starts is ended before and after it.
        if (window) StopServer();
        var start = new ProcessStartInfo(window ? "xvfb-run" : "wine")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        if (window)
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", "wine" }) start.ArgumentList.Add(argument);
        foreach (var argument in wineArguments) start.ArgumentList.Add(argument);
        start.Environment["WINEPREFIX"] = Prefix;
        start.Environment["WINEDEBUG"] = "-all";
        return start;
    }

    private AppRun Finish(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"Wine did not finish within {Limit.TotalMinutes} minutes: {string.Join(' ', start.ArgumentList)}");
            }
            process.WaitForExit();
        }
        finally
        {
            if (start.FileName == "xvfb-run") StopServer();
        }
        return new AppRun(process.ExitCode, output.Result, error.Result);
    }

    private AppRun RunTool(string tool, string[] arguments, bool window, Action<ProcessStartInfo> adjust)
    {
        var start = StartInfo(arguments, window);
        start.FileName = tool;
        adjust(start);
        return Finish(start);
    }

    public void StopServer()
    {
        if (Prefix.Length == 0) return;
        var start = new ProcessStartInfo("wineserver", ["-k"]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["WINEPREFIX"] = Prefix;
        using var server = Process.Start(start)!;
        server.WaitForExit(TimeSpan.FromSeconds(30));
        // -k asks; -w waits until the server and its programs have gone.
        var wait = new ProcessStartInfo("wineserver", ["-w"]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        wait.Environment["WINEPREFIX"] = Prefix;
        using var waited = Process.Start(wait)!;
        waited.WaitForExit(TimeSpan.FromSeconds(30));
    }

    public void Dispose() => StopServer();

    private static void Publish(string repository, string output, string artifacts)
    {
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var start = new ProcessStartInfo(AppProcess.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = repository,
        };
        foreach (var argument in new[]
        {
            "publish", Path.Combine("app", "CubeMerge.csproj"), "-c", "Release", "-r", "win-x64", "--self-contained", "-o", output,
            $"-p:ArtifactsPath={artifacts}", "-p:PublishSingleFile=false", "-p:PublishTrimmed=false", "-p:PublishReadyToRun=false",
            "-nodeReuse:false", "-nologo", "-v:q",
        })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Publishing win-x64 took more than 10 minutes.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"Publishing win-x64 failed ({process.ExitCode}):\n{said.Result}\n{errors.Result}");
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "CubeMerge.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException($"No CubeMerge.slnx above {AppContext.BaseDirectory}.");
    }
}

/// <summary>A test of the Windows build under Wine; skipped, with the reason, where Wine is not installed.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (!WineClient.CanRun) Skip = "Wine is not installed (apt-get install wine wine64); the Windows build's tests run it under Wine.";
    }

    /// <summary>Programs the test needs besides Wine (the X utilities); a missing one skips it, named.</summary>
    public string[] Tools
    {
        get => [];
        set
        {
            if (Skip is null && value.FirstOrDefault(tool => !AppProcess.IsOnPath(tool)) is { } missing)
                Skip = $"{missing} is not installed (apt-get install x11-utils); the test reads the windows with it.";
        }
    }

    /// <summary>Set for a test that opens a window: it needs xvfb-run too.</summary>
    public bool Window
    {
        get => false;
        set
        {
            if (value && Skip is null && !AppProcess.IsOnPath("xvfb-run")) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual display.";
        }
    }
}
