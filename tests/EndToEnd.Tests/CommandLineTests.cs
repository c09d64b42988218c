/*
 * Starts the app with bad and good command lines and checks what its caller meets: the exit code,
 * the error line, standard output and the files left behind. For each case the constructor puts
 * one file into a new temporary folder, InFolder writes that folder's path into the arguments, and
 * FolderContents lists what is there after the run. The help test holds the printed options
 * against CommandLineOptions.All and against the document in the repository, which RepositoryRoot
 * finds.
 */
using System.Text.Json;
using CubeMerge.Startup;

namespace EndToEnd.Tests;

/// <summary>The app's command line as someone starting it meets it: every mistake ends the run at once with exit code 2 and one line.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-cmdline-").FullName;

    /// <summary>
    /// The file serves two ends: a path that exists but cannot be used as a folder, and an existing
    /// file that a good run may write its report over.
    /// </summary>
    public CommandLineTests() => File.WriteAllText(Path.Combine(folder, "a-file"), "");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // {dir} in a case stands for the test's folder, which holds one file: a-file; {long} for a name too long for a file.
    private string[] InFolder(string[] arguments) => [.. arguments.Select(a => a.Replace("{dir}", folder).Replace("{long}", new string('r', 300)))];

    /// <summary>
    /// Folders are listed as well as files, so even an empty folder left by a run shows up. Sorted
    /// relative paths let a test compare the whole list.
    /// </summary>
    private string[] FolderContents() =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p)).Order()];

    /// <summary>
    /// The first value of each case is the option the error line must name; the rest is the command
    /// line. When an option is given twice or clashes with --replay, that option is the one to be
    /// named.
    /// </summary>
    [Theory]
    [InlineData("--report", "--headless", "--frames", "1", "--report", "")]
    [InlineData("--report", "--headless", "--frames", "1", "--report", "{dir}/missing/r.json")]
    [InlineData("--report", "--headless", "--frames", "1", "--report", "{dir}/a-file/r.json")]
    [InlineData("--report", "--headless", "--frames", "1", "--report", "{dir}")]
    [InlineData("--report", "--headless", "--frames", "1", "--report", "{dir}/{long}.json")]
    [InlineData("--report", "--headless", "--frames", "1", "--report=")]
    [InlineData("--screenshot", "--frames", "1", "--screenshot", "{dir}/missing/s.png")]
    [InlineData("--screenshot", "--frames", "1", "--screenshot", "{dir}/")]
    [InlineData("--screenshot", "--frames", "1", "--screenshot", "{dir}/s.jpg")]
    [InlineData("--screenshot", "--headless", "--screenshot")]
    [InlineData("--screenshot", "--headless", "--frames", "1", "--screenshot", "{dir}/s.png")]
    [InlineData("--data-dir", "--headless", "--frames", "1", "--data-dir", "")]
    [InlineData("--data-dir", "--headless", "--frames", "1", "--data-dir", "{dir}/a-file")]
    [InlineData("--data-dir", "--headless", "--frames", "1", "--data-dir", "{dir}/a-file/data")]
    [InlineData("--frames", "--headless", "--frames", "5", "--frames")]
    [InlineData("--frames", "--headless", "--frames", "5", "--frames", "6")]
    [InlineData("--frames", "--headless", "--frames", "x")]
    [InlineData("--frames", "--headless", "--frames", "0")]
    [InlineData("--frames", "--headless", "--frames=0")]
    [InlineData("--headless", "--headless", "--frames", "1", "--headless")]
    [InlineData("--seed", "--headless", "--frames", "1", "--seed", "1e3")]
    [InlineData("--size", "--headless", "--frames", "1", "--size", "12")]
    [InlineData("--bogus", "--headless", "--frames", "1", "--bogus")]
    [InlineData("--seed", "--headless", "--replay", "{dir}/a-file", "--seed", "3")]
    [InlineData("--autoplay", "--headless", "--replay", "{dir}/a-file", "--autoplay")]
    [InlineData("--replay", "--headless", "--replay", "{dir}/missing.rec")]
    public void A_mistake_exits_2_with_one_line_naming_the_option_and_leaves_nothing_behind(string option, params string[] arguments)
    {
        // Many cases give no --data-dir, so the default place for data is moved into the test's
        // folder: anything a run made there would be caught by the check of the contents, and the
        // developer's own saves are left alone.
        var run = AppProcess.Run(InFolder(arguments), adjust: start => start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "default-data"));

        Assert.True(run.ExitCode == AppCommandLine.BadArguments, $"exit {run.ExitCode}: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("cube-merge: ", line);
        Assert.Contains(option, line);
        Assert.Equal("", run.StandardOutput);
        Assert.Equal(["a-file"], FolderContents());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--data-dir", "{dir}/a-file")]
    [InlineData("--report", "{dir}")]
    public void A_mistake_reads_the_same_through_either_reader(string option, string value)
    {
        // Written apart, the words take the plain reader; joined by '=', the full parser.
        var apart = AppProcess.Run(InFolder(["--headless", option, value]));
        var joined = AppProcess.Run(InFolder(["--headless", $"{option}={value}"]));
        Assert.Equal(AppCommandLine.BadArguments, apart.ExitCode);
        // The two error lines are compared with each other and not with a fixed text, so the
        // wording may change as long as both readers give the same.
        Assert.Equal(apart.ErrorLines, joined.ErrorLines);
    }

    /// <summary>
    /// The first value is the report's name within the folder. The cases cover a data folder whose
    /// parent does not exist yet, a report written over an existing file, and values joined by '=',
    /// a negative seed among them.
    /// </summary>
    [Theory]
    [InlineData("r.json", "--headless", "--frames", "1", "--report", "{dir}/r.json", "--data-dir", "{dir}/new/data")]
    [InlineData("a-file", "--headless", "--frames", "1", "--report", "{dir}/a-file", "--data-dir", "{dir}/data")]
    [InlineData("r.json", "--headless", "--frames=1", "--seed=-5", "--report={dir}/r.json", "--data-dir={dir}/data")]
    public void A_good_command_line_runs_and_writes_its_report(string report, params string[] arguments)
    {
        var run = AppProcess.Run(InFolder(arguments));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        using var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, report)));
        Assert.Equal(1, written.RootElement.GetProperty("frames").GetInt32());
        // The listing takes in the data folder too, so no temporary file may remain beside the
        // report or among the saves.
        Assert.DoesNotContain(FolderContents(), name => name.EndsWith(".tmp"));
    }

    [Fact]
    public void Help_lists_every_option_as_the_command_line_document_shows_it()
    {
        var run = AppProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        var document = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "command-line.md"));
        foreach (var option in CommandLineOptions.All)
        {
            // The space after the name keeps an option from matching a longer one that begins the
            // same way, and Assert.Single requires exactly one line for each option.
            var line = Assert.Single(run.StandardOutput.Split('\n'), l => l.TrimStart().StartsWith(option.Name + " "));
            Assert.Contains(option.Description, line);
            // The document must hold the printed line word for word, spacing included except at
            // the end, so a changed description has to be changed there too.
            Assert.Contains(line.TrimEnd(), document);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file, so the
        // test does not depend on the current directory. Past the root, Parent is null and the
        // loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CubeMerge.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no CubeMerge.slnx above {AppContext.BaseDirectory}");
    }
}
