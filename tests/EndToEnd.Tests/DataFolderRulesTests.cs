/*
 * Checks the choice of the per-user data folder at two levels. The table test hands made-up facts
 * to DataFolder.For, so the rules of all three systems are tried on whichever one runs the tests;
 * the answer is a folder with an empty reason, or null with a reason. The other test starts the
 * app itself with a home that does not exist and follows the same refusal out to the exit code and
 * the error line.
 */
using CubeMerge.Startup;

namespace EndToEnd.Tests;

/// <summary>Where the per-user data folder is on each system, and that one that cannot be worked out never becomes the working folder.</summary>
public sealed class DataFolderRulesTests
{
    private const string Home = "/home/ada";

    // system, home, %APPDATA%, $XDG_DATA_HOME, whether the home folder exists, the folder (null: none), words of the reason
    public static TheoryData<string, string, string, string?, bool, string?, string> Rules => new()
    {
        { "Windows", @"C:\Users\Ada", @"C:\Users\Ada\AppData\Roaming", null, true, @"C:\Users\Ada\AppData\Roaming\cube-merge", "" },
        { "Windows", @"C:\Users\Ada", "", null, true, null, "%APPDATA%" },
        { "Windows", @"C:\Users\Ada", @"AppData\Roaming", null, true, null, "%APPDATA%" },
        { "Windows", @"C:\Users\Ada", @"\\server\profiles\ada\", null, true, @"\\server\profiles\ada\cube-merge", "" },
        { "MacOS", Home, "", null, true, "/home/ada/Library/Application Support/cube-merge", "" },
        // XDG_DATA_HOME is a Linux rule: a Mac ignores it.
        { "MacOS", Home, "", "/xdg/data", true, "/home/ada/Library/Application Support/cube-merge", "" },
        { "MacOS", "/nonexistent/x", "", null, false, null, "'/nonexistent/x' does not exist" },
        { "Linux", Home, "", null, true, "/home/ada/.local/share/cube-merge", "" },
        { "Linux", Home, "", "/xdg/data", true, "/xdg/data/cube-merge", "" },
        { "Linux", Home, "", "relative/data", true, "/home/ada/.local/share/cube-merge", "" },
        { "Linux", Home, "", "", true, "/home/ada/.local/share/cube-merge", "" },
        // An absolute XDG_DATA_HOME needs no home folder.
        { "Linux", "/nonexistent/x", "", "/xdg/data", false, "/xdg/data/cube-merge", "" },
        { "Linux", "/nonexistent/x", "", null, false, null, "'/nonexistent/x' does not exist" },
        { "Linux", "", "", null, false, null, "no home folder" },
        { "Linux", "home/ada", "", null, true, null, "not an absolute path" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_data_folder_follows_each_systems_rule(string system, string home, string appData, string? xdg, bool homeExists, string? expected, string reason)
    {
        // The last argument answers whether a folder exists without asking the disk: yes only for
        // the row's home, and only if the row says so. In the Linux row with home /nonexistent/x
        // and /xdg/data it answers no to every path, yet /xdg/data/cube-merge is expected, so the
        // rule may not require /xdg/data to exist.
        var facts = new DataFolderFacts(Enum.Parse<DesktopSystem>(system), home, appData, xdg, path => path == home && homeExists);

        var folder = DataFolder.For(facts, out var whyNot);

        Assert.Equal(expected, folder);
        // The row's reason is a fragment, looked for only when no folder is expected; otherwise
        // whyNot itself must be empty.
        if (expected is null) Assert.Contains(reason, whyNot);
        else Assert.Empty(whyNot);
    }

    [Fact]
    public void A_home_that_does_not_exist_ends_the_start_with_one_line_and_exit_2_and_leaves_the_working_folder_alone()
    {
        // Starts out empty, so anything the app drops into its working folder shows up in the last
        // check.
        var working = Directory.CreateTempSubdirectory("cm-nohome-").FullName;
        try
        {
            var run = AppProcess.Run(["--headless", "--frames", "5"], adjust: start =>
            {
                start.WorkingDirectory = working;
                start.Environment["HOME"] = "/nonexistent/x";
                // An absolute XDG_DATA_HOME inherited from the machine running the tests would
                // supply a folder without any home, and the start would not be refused.
                start.Environment.Remove("XDG_DATA_HOME");
            });

            Assert.Equal(2, run.ExitCode);
            var line = Assert.Single(run.ErrorLines);
            Assert.Equal("cube-merge: the per-user data folder cannot be worked out: the home folder '/nonexistent/x' does not exist; choose one with --data-dir", line);
            Assert.Empty(Directory.EnumerateFileSystemEntries(working));
        }
        finally
        {
            Directory.Delete(working, recursive: true);
        }
    }
}
