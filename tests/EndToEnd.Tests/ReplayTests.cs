using System.Text.Json;
using Host.Recording;

namespace EndToEnd.Tests;

/// <summary>
/// --record and --replay through the built app: each run is a process of its own, so a replay has nothing of the
/// recorded run to lean on but the file.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private static readonly string[] Counters = ["levelsStarted", "levelsLost", "launches", "merges", "boostersUsed", "score", "highestCube", "bestScore", "gameSeconds"];

    private readonly string folder = Directory.CreateTempSubdirectory("cm-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    /// <summary>Runs the app with the system's temporary folder inside the test's, so a replay's own folder can be looked for.</summary>
    private AppRun Run(IEnumerable<string> arguments, bool underXvfb = false)
    {
        Directory.CreateDirectory(InFolder("tmp"));
        return AppProcess.Run(arguments, underXvfb, TimeSpan.FromMinutes(3), start => start.Environment["TMPDIR"] = InFolder("tmp"));
    }

    private JsonElement RunForReport(string name, params string[] arguments)
    {
        var report = InFolder(name + ".json");
        AppRun run;
        using (Progress.Begin($"replay tests: {name}"))
            run = Run([.. arguments, "--report", report], underXvfb: !arguments.Contains("--headless"));
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}: {run.StandardError}");
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        return document.RootElement.Clone();
    }

    private static void AssertSameGame(JsonElement recorded, JsonElement replayed)
    {
        foreach (var field in Counters)
            Assert.True(recorded.GetProperty(field).GetRawText() == replayed.GetProperty(field).GetRawText(),
                $"{field}: recorded {recorded.GetProperty(field)}, replayed {replayed.GetProperty(field)}");
        Assert.Equal(recorded.GetProperty("frames").GetInt32(), replayed.GetProperty("frames").GetInt32());
        Assert.Equal(recorded.GetProperty("fingerprint").GetProperty("final").GetString(), replayed.GetProperty("fingerprint").GetProperty("final").GetString());
        Assert.Empty(replayed.GetProperty("errors").EnumerateArray());
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void A_headless_autoplayed_run_replays_to_the_same_fingerprint_from_the_save_it_started_with()
    {
        // A player with a history: a best score and spent boosters in the save the recorded run starts from.
        var data = InFolder("player");
        RunForReport("history", "--headless", "--autoplay", "--seed", "2", "--frames", "6000", "--data-dir", data);
        var recording = InFolder("run.rec");
        var recorded = RunForReport("recorded", "--headless", "--autoplay", "--seed", "1", "--frames", "30000", "--data-dir", data, "--record", recording);
        var saveAfterRecording = File.ReadAllBytes(Path.Combine(data, "save.json"));
        Assert.True(recorded.GetProperty("start").GetProperty("bestScore").GetInt32() > 0, "the recorded run should start from a best score");

        var replayed = RunForReport("replayed", "--headless", "--replay", recording);

        AssertSameGame(recorded, replayed);
        Assert.Equal(recorded.GetProperty("fingerprint").GetProperty("checkpoints").GetRawText(), replayed.GetProperty("fingerprint").GetProperty("checkpoints").GetRawText());
        Assert.Equal(recorded.GetProperty("start").GetRawText(), replayed.GetProperty("start").GetRawText());
        Assert.Equal(recorded.GetProperty("seed").GetInt32(), replayed.GetProperty("seed").GetInt32());
        Assert.True(recorded.GetProperty("levelsStarted").GetInt32() >= 5, "a recording worth replaying plays several games");
        // The player's folder is not the replay's: its save is as the recorded run left it, and the replay's own folder is gone.
        Assert.Equal(saveAfterRecording, File.ReadAllBytes(Path.Combine(data, "save.json")));
        Assert.Empty(Directory.GetDirectories(InFolder("tmp"), "cube-merge-replay-*"));
        // Only what changed is kept: thirty thousand frames in a few dozen kilobytes.
        Assert.InRange(new FileInfo(recording).Length, 1_000, 100_000);
    }

    [Trait("Category", "Slow")]
    [XvfbFact]
    public void A_window_session_with_its_uneven_frames_replays_headless_to_the_same_score_and_counters_and_back_in_a_window()
    {
        var recording = InFolder("window.rec");
        var recorded = RunForReport("window", "--autoplay", "--seed", "5", "--frames", "1800", "--data-dir", InFolder("window-data"), "--record", recording);
        var steps = InputReplay.Open(recording).Frames;
        // A window's frames take what the machine gives them; that is what the replay has to reproduce.
        Assert.True(steps.StepChanges > 100 && steps.LongestStep > steps.ShortestStep,
            $"the window's frame steps hardly varied: {steps.StepChanges} changes, {steps.ShortestStep} to {steps.LongestStep} s");
        Assert.True(recorded.GetProperty("launches").GetInt32() >= 5, $"only {recorded.GetProperty("launches")} launches");

        var headless = RunForReport("window-replayed-headless", "--headless", "--replay", recording);
        AssertSameGame(recorded, headless);

        // And the other way round, shorter: a headless recording played in a window ends where its headless replay does.
        var fixedSteps = InFolder("headless.rec");
        RunForReport("headless", "--headless", "--autoplay", "--seed", "3", "--frames", "600", "--data-dir", InFolder("headless-data"), "--record", fixedSteps);
        var inWindow = RunForReport("headless-replayed-in-a-window", "--replay", fixedSteps, "--screenshot", InFolder("replay.png"));
        var again = RunForReport("headless-replayed-headless", "--headless", "--replay", fixedSteps);
        AssertSameGame(again, inWindow);
        Assert.True(File.Exists(InFolder("replay.png")));
    }

    [Fact]
    public void Files_that_cannot_serve_end_the_run_before_it_starts_with_one_line_and_exit_2()
    {
        File.WriteAllText(InFolder("not-a-recording.rec"), "{ \"seed\": 1 }");
        var held = InFolder("held");
        Directory.CreateDirectory(held);
        File.WriteAllText(Path.Combine(held, "save.json"), "{}");
        var cases = new (string[] Arguments, string Says)[]
        {
            (["--headless", "--replay", InFolder("not-a-recording.rec")], "not a recording"),
            (["--headless", "--replay", InFolder("missing.rec")], "--replay wants a file, and there is no"),
            (["--headless", "--frames", "5", "--record", InFolder("no-folder/run.rec")], "--record wants a file"),
        };
        foreach (var (arguments, says) in cases)
        {
            var run = Run(arguments);
            Assert.True(run.ExitCode == 2, $"{string.Join(' ', arguments)}: exit {run.ExitCode}: {run.StandardError}");
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("cube-merge: ", line);
            Assert.Contains(says, line);
        }

        // A replay never plays over a save: a folder that holds one is refused, and left as it was.
        var recording = InFolder("short.rec");
        RunForReport("short", "--headless", "--frames", "30", "--data-dir", InFolder("short-data"), "--record", recording);
        var refused = Run(["--headless", "--replay", recording, "--data-dir", held]);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("already holds one", Assert.Single(refused.ErrorLines));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(held, "save.json")));
    }
}
