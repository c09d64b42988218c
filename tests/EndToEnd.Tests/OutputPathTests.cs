using CubeMerge.Startup;

namespace EndToEnd.Tests;

/// <summary>
/// The run's outputs never land on the player's files: a --record, --report or --screenshot over one of the game's
/// files in a data folder (given or per-user, directly or through a link) ends the start with exit 2 and one line,
/// and the folder's files keep their bytes.
/// </summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("cm-outputs-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");
    private string UserData => Path.Combine(root, "xdg", DataFolder.Name);

    // {data} is the folder given with --data-dir, {user} the per-user one, {link} a link outside to {data}/save.json.
    [Theory]
    [InlineData("--record", "--headless", "--frames", "5", "--data-dir", "{data}", "--record", "{data}/save.json")]
    [InlineData("--record", "--headless", "--frames", "5", "--data-dir", "{data}", "--record", "{data}/log.txt")]
    [InlineData("--record", "--headless", "--frames", "5", "--data-dir", "{data}", "--record", "{data}/.lock")]
    [InlineData("--record", "--headless", "--frames", "5", "--data-dir", "{data}", "--record", "{data}/graphics.json")]
    [InlineData("--record", "--headless", "--frames", "5", "--data-dir", "{data}", "--record", "{data}/analytics/new.jsonl")]
    [InlineData("--report", "--headless", "--frames", "5", "--data-dir", "{data}", "--report", "{data}/save.json")]
    [InlineData("--report", "--headless", "--frames", "5", "--data-dir", "{data}", "--report", "{data}/../data/save.json.corrupt")]
    [InlineData("--report", "--headless", "--frames", "5", "--data-dir", "{data}", "--report", "{link}")]
    [InlineData("--report", "--headless", "--frames", "5", "--report", "{user}/save.json")]
    [InlineData("--report", "--headless", "--frames", "5", "--data-dir", "{data}", "--report", "{user}/window.json")]
    [InlineData("--screenshot", "--frames", "5", "--data-dir", "{data}", "--screenshot", "{data}/save.json.png")]
    public void An_output_in_a_data_folder_is_refused_and_the_players_files_keep_their_bytes(string option, params string[] arguments)
    {
        var files = new[] { Path.Combine(Data, "save.json"), Path.Combine(Data, "log.txt"), Path.Combine(Data, "save.json.corrupt"), Path.Combine(Data, "analytics", "events.jsonl"), Path.Combine(UserData, "save.json"), Path.Combine(UserData, "window.json") };
        foreach (var file in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "the player's " + Path.GetFileName(file));
        }
        var link = Path.Combine(root, "report.json");
        File.CreateSymbolicLink(link, Path.Combine(Data, "save.json"));
        var given = arguments.Select(a => a.Replace("{data}", Data).Replace("{user}", UserData).Replace("{link}", link)).ToArray();

        var run = AppProcess.Run(given, adjust: start => start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "xdg"));

        Assert.True(run.ExitCode == AppCommandLine.BadArguments, $"exit {run.ExitCode}: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(option, line);
        Assert.Contains("data folder", line);
        Assert.Contains("game's own file", line);
        foreach (var file in files) Assert.Equal("the player's " + Path.GetFileName(file), File.ReadAllText(file));
        Assert.False(File.Exists(Path.Combine(Data, "analytics", "new.jsonl")));
        Assert.False(File.Exists(Path.Combine(Data, "save.json.png")));
    }
}
