using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>The outcome of one run of the app in a child process.</summary>
public sealed record AppRun(int ExitCode, string StandardOutput, string StandardError)
{
    public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>Runs the built app (CubeMerge.dll, copied beside this test assembly by the project reference) with `dotnet`.</summary>
public static class AppProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    public static string AppDll
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "CubeMerge.dll");
            if (File.Exists(beside)) return beside;
            throw new FileNotFoundException($"CubeMerge.dll is not beside the tests in {AppContext.BaseDirectory}; build the solution first.");
        }
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    internal static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static ProcessStartInfo StartInfo(IEnumerable<string> appArguments, bool underXvfb = false)
    {
        var start = new ProcessStartInfo(underXvfb ? "xvfb-run" : DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost }) start.ArgumentList.Add(argument);
        }
        start.ArgumentList.Add(AppDll);
        foreach (var argument in appArguments) start.ArgumentList.Add(argument);
        return start;
    }

    public static AppRun Run(IEnumerable<string> appArguments, bool underXvfb = false, TimeSpan? timeout = null, Action<ProcessStartInfo>? adjust = null)
    {
        var start = StartInfo(appArguments, underXvfb);
        adjust?.Invoke(start);
        return Run(start, timeout);
    }

    /// <summary>Runs a program itself (a published build), in the given folder.</summary>
    public static AppRun RunProgram(string program, IEnumerable<string> arguments, string workingDirectory, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Run(start, timeout);
    }

    internal static AppRun Run(ProcessStartInfo start, TimeSpan? timeout)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {(timeout ?? DefaultTimeout).TotalSeconds} s: {start.FileName} {string.Join(' ', start.ArgumentList)}");
        }
        process.WaitForExit();
        return new AppRun(process.ExitCode, output.Result, error.Result);
    }

    public static bool IsOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, program))) return true;
        return false;
    }
}

/// <summary>A test that needs a virtual display; skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    private string[] tools = [];

    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !AppProcess.IsOnPath("xvfb-run"))
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual display.";
    }

    /// <summary>Programs the test needs besides xvfb-run (the X utilities); a missing one skips it, named.</summary>
    public string[] Tools
    {
        get => tools;
        set
        {
            tools = value;
            if (Skip is null && value.FirstOrDefault(tool => !AppProcess.IsOnPath(tool)) is { } missing)
                Skip = $"{missing} is not installed (apt-get install x11-utils); the test reads the window back with it.";
        }
    }
}

/// <summary>A table of cases that need a virtual display; skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !AppProcess.IsOnPath("xvfb-run"))
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual display.";
    }
}
