/*
 * Makes a copy of the game with one part left out, runs it, and expects exit code 1 with a single
 * error line that names what is missing. The copy and its data folder both lie in the temporary
 * folder that Dispose deletes.
 */
namespace EndToEnd.Tests;

/// <summary>A game folder with a part left out (as when a player starts it from inside the zip): one line that says so, exit 1.</summary>
public sealed class IncompleteGameFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-incomplete-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_its_resources_folder_the_game_says_its_files_are_incomplete()
    {
        var game = AppCopy.Make(Path.Combine(folder, "game"), without: "resources");

        var run = AppCopy.Run(game, ["--headless", "--frames", "5", "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"cube-merge: the game's files are incomplete: there is no resources folder at '{Path.Combine(folder, "game", "resources")}'", line);
        Assert.Contains("unpack the whole archive", line);
    }

    [XvfbFact]
    public void Without_its_raylib_library_the_window_says_its_files_are_incomplete()
    {
        var game = AppCopy.Make(Path.Combine(folder, "game"), without: "runtimes");

        // There is no --headless here: the missing library belongs to the window, so the run has
        // to try to open one, under Xvfb, to meet the fault.
        var run = AppCopy.Run(game, ["--frames", "5", "--data-dir", Path.Combine(folder, "data")], underXvfb: true);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("the game's files are incomplete: its window library (libraylib.so) is missing", line);
    }
}
