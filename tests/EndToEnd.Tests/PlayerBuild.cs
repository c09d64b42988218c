using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Xml.Linq;

namespace EndToEnd.Tests;

/// <summary>
/// The builds a player gets, published once per test run into this test assembly's own folder (player-build/,
/// with a build tree of its own so that it never touches the solution's): linux-x64 exactly as the release
/// script makes it (compiled to native code; the trimmed single file where no C compiler or zlib can link it), and the other platforms as the same self-contained single file but neither trimmed nor
/// precompiled, which decides nothing about where the native library and the resources go and takes 4.5 s
/// instead of about 18 s each (the release script checks those platforms' full builds).
/// </summary>
public sealed class PlayerBuild
{
    public const string Rid = "linux-x64";
    public static readonly string[] OtherRids = ["win-x64", "osx-x64", "osx-arm64"];

    public PlayerBuild()
    {
        if (!CanRun) return;
        RepositoryRoot = FindRepositoryRoot();
        var folder = Path.Combine(AppContext.BaseDirectory, "player-build");
        foreach (var rid in OtherRids.Prepend(Rid))
        {
            var output = Path.Combine(folder, rid);
            var started = Stopwatch.StartNew();
            using (Progress.Begin($"publishing the {rid} player build"))
                Publish(rid, output, Path.Combine(folder, "artifacts"), full: rid == Rid, native: rid == Rid && MissingTool is null);
            PublishSeconds[rid] = started.Elapsed.TotalSeconds;
            Folders[rid] = output;
        }
    }

    /// <summary>Only a linux-x64 machine can run the linux-x64 build; elsewhere the tests say so and skip.</summary>
    public static bool CanRun => OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64;

    /// <summary>
    /// What the native build needs and this machine lacks, said as the reason the tests skip; null when nothing
    /// is missing. The native linker step calls the system's C compiler (clang or gcc) and links zlib.
    /// </summary>
    public static string? MissingTool { get; } = FindMissingTool();

    private static string? FindMissingTool()
    {
        if (!AppProcess.IsOnPath("clang") && !AppProcess.IsOnPath("gcc"))
            return "no C compiler to link the native build with (apt-get install gcc, or clang)";
        string[] libraryFolders = ["/usr/lib/x86_64-linux-gnu", "/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib", "/usr/local/lib"];
        foreach (var folder in libraryFolders)
            if (File.Exists(Path.Combine(folder, "libz.so")) || File.Exists(Path.Combine(folder, "libz.a"))) return null;
        return "zlib's development files are missing to link the native build (apt-get install zlib1g-dev)";
    }

    public string RepositoryRoot { get; } = "";

    public Dictionary<string, string> Folders { get; } = new();

    /// <summary>How long each publish took, for the test log.</summary>
    public Dictionary<string, double> PublishSeconds { get; } = new();

    public string Executable => Path.Combine(Folders[Rid], "CubeMerge");

    /// <summary>The game's version as app/CubeMerge.csproj states it.</summary>
    public string ProjectVersion =>
        XDocument.Load(Path.Combine(RepositoryRoot, "app", "CubeMerge.csproj")).Descendants("Version").Single().Value;

    /// <summary>Publishes one platform's build; linux-x64 is compiled to native code unless this machine cannot link it (it is the single file then).</summary>
    private void Publish(string rid, string output, string artifacts, bool full, bool native)
    {
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var start = new ProcessStartInfo(AppProcess.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        foreach (var argument in new[]
        {
            "publish", Path.Combine("app", "CubeMerge.csproj"), "-c", "Release", "-r", rid, "--self-contained", "-o", output,
            $"-p:ArtifactsPath={artifacts}", "-nodeReuse:false", "-nologo", "-v:q",
        })
            start.ArgumentList.Add(argument);
        if (full && !native) start.ArgumentList.Add("-p:PlayerNativeCode=false");
        if (!full)
        {
            start.ArgumentList.Add("-p:PublishTrimmed=false");
            start.ArgumentList.Add("-p:PublishReadyToRun=false");
        }
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Publishing {rid} took more than 10 minutes.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"Publishing {rid} failed ({process.ExitCode}):\n{said.Result}\n{errors.Result}");
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "CubeMerge.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException($"No CubeMerge.slnx above {AppContext.BaseDirectory}.");
    }
}

/// <summary>A test of the published builds; skipped, with the reason, where the linux-x64 build cannot run.</summary>
public sealed class PlayerBuildFactAttribute : FactAttribute
{
    public PlayerBuildFactAttribute()
    {
        if (!PlayerBuild.CanRun) Skip = "the player build under test is linux-x64; this machine cannot run it.";
    }
}

/// <summary>A test of the linux-x64 build as released, compiled to native code; skipped, with the reason, where it cannot be linked.</summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (!PlayerBuild.CanRun) Skip = "the player build under test is linux-x64; this machine cannot run it.";
        else if (PlayerBuild.MissingTool is { } missing) Skip = $"{missing}; the native build's tests need it.";
    }
}
