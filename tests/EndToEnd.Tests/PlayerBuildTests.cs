/*
 * Checks the published player builds from the outside, first by what lies in their folders and
 * then by running the linux-x64 executable as a separate process. The fixture publishes the builds
 * once, and the tests only read its folders, so their order does not matter. Whatever a run writes
 * goes into a temporary folder made for each test and deleted after it. The gameplay test compares
 * the published build's report, field by field, with one from an AutoplayRun of the same seed and
 * length.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>What a player gets: the published builds, run as a player runs them, from a folder of their own.</summary>
[Trait("Category", "Slow")]
public sealed class PlayerBuildTests(PlayerBuild build, ITestOutputHelper output) : IClassFixture<PlayerBuild>, IDisposable
{
    private readonly string elsewhere = Directory.CreateTempSubdirectory("cm-player-").FullName;

    public void Dispose() => Directory.Delete(elsewhere, recursive: true);

    /// <summary>
    /// The keys must be runtime identifiers the fixture publishes, since each one is looked up in
    /// build.Folders and an unknown key throws.
    /// </summary>
    private static readonly Dictionary<string, (string Executable, string Raylib)> Files = new()
    {
        ["linux-x64"] = ("CubeMerge", "libraylib.so"),
        ["win-x64"] = ("CubeMerge.exe", "raylib.dll"),
        ["osx-x64"] = ("CubeMerge", "libraylib.dylib"),
        ["osx-arm64"] = ("CubeMerge", "libraylib.dylib"),
    };

    /// <summary>
    /// Forward slashes and ordinal order let two listings be compared as sequences, whatever order
    /// the file system returns them in.
    /// </summary>
    private static string[] FilesUnder(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// This needs no native linking, so it also covers the single-file build. A plain Fact would
    /// fail where CanRun is false, because the fixture then leaves Folders empty.
    /// </summary>
    [PlayerBuildFact]
    public void Every_platform_s_build_holds_its_executable_its_raylib_library_and_every_resource()
    {
        foreach (var (rid, seconds) in build.PublishSeconds) output.WriteLine($"published {rid} in {seconds:F1} s");
        var resources = FilesUnder(Path.Combine(build.RepositoryRoot, "resources"));
        // Guards the comparison below: two empty listings would be equal too.
        Assert.Contains("icon.png", resources);
        foreach (var (rid, (executable, raylib)) in Files)
        {
            var folder = build.Folders[rid];
            Assert.True(File.Exists(Path.Combine(folder, executable)), $"{rid}: no {executable}");
            // The size floor makes an empty or stub library fail just as a missing one does.
            Assert.True(new FileInfo(Path.Combine(folder, raylib)) is { Exists: true, Length: > 100_000 }, $"{rid}: no {raylib}");
            Assert.Equal(resources, FilesUnder(Path.Combine(folder, "resources")));
            // One file holds the game and the runtime: nothing else managed lies beside it.
            Assert.DoesNotContain(Directory.GetFiles(folder, "*.dll"), f => Path.GetFileName(f) != raylib);
        }
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(build.Executable).HasFlag(UnixFileMode.UserExecute));
    }

    [NativeBuildFact]
    public void Version_prints_the_project_s_version_and_exits_0()
    {
        var run = AppProcess.RunProgram(build.Executable, ["--version"], elsewhere);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(build.ProjectVersion, run.StandardOutput.Trim());
        Assert.Equal("", run.StandardError);
    }

    [NativeBuildFact]
    public void A_seeded_game_from_another_folder_plays_as_the_release_build_plays_it_and_prints_nothing()
    {
        // A resources folder where the game is started from must not be the one it reads.
        Directory.CreateDirectory(Path.Combine(elsewhere, "resources", "Audio System"));
        File.WriteAllText(Path.Combine(elsewhere, "resources", "Audio System", "Settings.json"), "not the game's");
        // Seed and frame count must match those given to AutoplayRun.Start below, or the two
        // reports describe different games.
        string[] game = ["--headless", "--autoplay", "--seed", "1", "--frames", "20000"];

        // The data folder and the report are relative paths, so they land in the folder the game
        // is started from, where the assertions below look for them.
        var published = AppProcess.RunProgram(build.Executable, [.. game, "--data-dir", "published-data", "--report", "published.json"], elsewhere, TimeSpan.FromMinutes(3));
        var reference = AutoplayRun.Start(elsewhere, "release", 20_000, seed: 1);

        Assert.True(published.ExitCode == 0, published.StandardError);
        Assert.Equal("", published.StandardOutput);
        Assert.Equal("", published.StandardError);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(elsewhere, "published.json")));
        // Checked apart from the comparison below, which would also pass if both runs reported the
        // same errors.
        Assert.Empty(report.RootElement.GetProperty("errors").EnumerateArray());
        // The published build is trimmed; the game's reflection (templates, settings, clones) must have survived.
        foreach (var field in new[] { "frames", "gameSeconds", "levelsStarted", "levelsLost", "launches", "merges", "boostersUsed", "highestCube", "score", "bestScore", "analyticsEvents", "errors", "start", "autoplay" })
            Assert.Equal(reference.Report.GetProperty(field).GetRawText(), report.RootElement.GetProperty(field).GetRawText());
        Assert.True(File.Exists(Path.Combine(elsewhere, "published-data", "log.txt")));
    }
}
