namespace EndToEnd.Tests;

/// <summary>
/// The long autoplayed run every test of <see cref="AutoplayRunTests"/> looks at: 20,000 headless frames (about
/// five and a half minutes of play) from a fresh data folder, made once for the class.
/// </summary>
public sealed class LongAutoplayRun : IDisposable
{
    public const int Frames = 20_000;
    // Seed 1 loses six games in this length and goes back both ways, by MENU and by PLAY AGAIN; some other
    // seeds (of 1 to 12) lose as few as none, their players lasting longer.
    public const int Seed = 1;

    public LongAutoplayRun()
    {
        Folder = Directory.CreateTempSubdirectory("cm-autoplay-").FullName;
        Run = AutoplayRun.Start(Folder, "long", Frames, Seed);
    }

    public string Folder { get; }
    public AutoplayRun Run { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

[Trait("Category", "Slow")]
public sealed class AutoplayRunTests(LongAutoplayRun fixture) : IClassFixture<LongAutoplayRun>
{
    private readonly AutoplayRun run = fixture.Run;

    [Fact]
    public void A_long_run_plays_game_after_game_without_an_error()
    {
        Assert.Empty(run.Errors);
        Assert.Equal(LongAutoplayRun.Frames, run.Int("frames"));
        Assert.True(run.Int("launches") > 100, $"{run.Int("launches")} launches");
        Assert.InRange(run.Int("merges"), 50, int.MaxValue);
        Assert.True(run.Long("highestCube") >= 64, $"highest cube {run.Long("highestCube")}");
        Assert.True(run.Autoplay("clicks") > 0);
        Assert.True(run.Int("boostersUsed") > 0, "the player never launched a booster");
    }

    [Fact]
    public void A_lost_level_goes_back_to_the_menu_and_play_starts_again_from_there()
    {
        int lost = run.Int("levelsLost");
        Assert.True(lost >= 2, $"{lost} levels lost");
        // Every loss is followed by a new game, but the run may end on the way back from the last one (the
        // panel's 3 s in and 3 s out and the ad take several seconds).
        var levels = run.AnalyticsLines().Where(l => l.Name is "level_start" or "level_finish").ToList();
        int lossesFollowed = 0;
        for (int i = 0; i + 1 < levels.Count; i++)
            if (levels[i].Name == "level_finish" && levels[i].Parameters.GetProperty("result").GetString() == "lose" && levels[i + 1].Name == "level_start")
                lossesFollowed++;
        Assert.True(lossesFollowed >= lost - 1, $"{lossesFollowed} of {lost} losses were followed by a new game");
        // Play was pressed on the menu for the first game and again after a loss or a MENU.
        int fromMenu = run.Autoplay("gamesFromMenu"), playedAgain = run.Autoplay("gamesPlayedAgain");
        Assert.True(fromMenu >= 2, $"play pressed {fromMenu} times");
        // PLAY AGAIN starts the next game without the menu: every press of either (bar one at the very end) started a game.
        Assert.True(playedAgain >= 1, "PLAY AGAIN was never taken");
        Assert.True(run.Int("levelsStarted") >= fromMenu + playedAgain - 1, $"{run.Int("levelsStarted")} games for {fromMenu} PLAY and {playedAgain} PLAY AGAIN");
    }

    [Fact]
    public void The_player_presses_a_panel_only_once_it_takes_presses()
    {
        // A press on an offer in its first moments is ignored; a player that made it would wait for an ad that
        // never comes, and ask again. Every ad asked for starts (interstitials start too, unasked).
        int asked = run.Autoplay("rewardedAdsAsked");
        Assert.True(asked >= 1, "the player never asked for a rewarded ad");
        Assert.True(asked <= run.AnalyticsEvents.GetValueOrDefault("video_ads_started"),
            $"{asked} rewarded ads asked for, {run.AnalyticsEvents.GetValueOrDefault("video_ads_started")} ads started");
    }

    [Fact]
    public void The_analytics_outbox_holds_exactly_the_events_the_report_counts()
    {
        var written = run.AnalyticsLines().GroupBy(l => l.Name).ToDictionary(g => g.Key, g => g.Count());
        var counted = run.AnalyticsEvents;
        Assert.Equal(counted.OrderBy(p => p.Key), written.OrderBy(p => p.Key));
        Assert.Equal(run.Int("levelsStarted"), counted["level_start"]);
        foreach (var name in new[] { "level_finish", "video_ads_available", "video_ads_started" })
            Assert.True(counted.GetValueOrDefault(name) > 0, $"no {name} event");
    }

    [Fact]
    public void The_save_file_holds_the_best_score_and_the_stocks()
    {
        int best = run.Int("bestScore");
        Assert.True(best > 0);
        Assert.Equal(best, run.SavedInt("HghScr"));
        Assert.Equal(run.Int("levelsStarted"), run.SavedInt("L32Vsye4fz"));
        Assert.InRange(run.SavedInt("LfBstr"), 0, 1000);
        Assert.InRange(run.SavedInt("BmbBstr"), 0, 1000);
    }

    [Fact]
    public void A_second_run_on_the_same_folder_starts_from_the_saved_best_score_and_stocks()
    {
        Assert.Equal((0, 5, 3), (run.Start("bestScore"), run.Start("lifeBoosters"), run.Start("bombBoosters")));
        var copy = Path.Combine(fixture.Folder, "second-data");
        CopyFolder(run.DataFolder, copy);

        var second = AutoplayRun.Start(fixture.Folder, "second", 120, seed: 5, dataFolder: copy, autoplay: false);

        Assert.Empty(second.Errors);
        Assert.Equal(run.SavedInt("HghScr"), second.Start("bestScore"));
        Assert.Equal(run.SavedInt("LfBstr"), second.Start("lifeBoosters"));
        Assert.Equal(run.SavedInt("BmbBstr"), second.Start("bombBoosters"));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

/// <summary>
/// A seeded headless run repeats exactly: processes of one seed, run side by side (so that timing, thread
/// scheduling and each process's own hash seed differ), play the same game.
/// </summary>
public sealed class SeededRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-seeded-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string[] Checkpoints(AutoplayRun run) =>
        run.Report.GetProperty("fingerprint").GetProperty("checkpoints").EnumerateArray().Select(c => c.GetString()!).ToArray();

    private static string FinalFingerprint(AutoplayRun run) => run.Report.GetProperty("fingerprint").GetProperty("final").GetString()!;

    [Trait("Category", "Slow")]
    [Fact]
    public async Task Processes_of_one_seed_fold_the_same_state_after_every_one_of_100_000_frames()
    {
        const int frames = 100_000, seed = 1;
        // Three of one seed: a fault that splits runs two ways at random is caught three times in four.
        var runs = await Task.WhenAll(
            Task.Run(() => AutoplayRun.Start(folder, "first", frames, seed)),
            Task.Run(() => AutoplayRun.Start(folder, "second", frames, seed)),
            Task.Run(() => AutoplayRun.Start(folder, "third", frames, seed)),
            // Another seed, as far as the first checkpoints: the fingerprint has to tell games apart to mean anything.
            Task.Run(() => AutoplayRun.Start(folder, "other", 2_000, seed + 1)));
        var first = runs[0];
        var points = Checkpoints(first);
        Assert.Equal(frames / 1000, points.Length);
        Assert.Equal(points.Length, points.Distinct().Count());
        Assert.NotEqual(points[..2], Checkpoints(runs[3]));

        foreach (var again in runs[1..3])
        {
            var pointsAgain = Checkpoints(again);
            int parted = Enumerable.Range(0, points.Length).FirstOrDefault(i => points[i] != pointsAgain[i], -1);
            Assert.True(parted < 0, $"the runs parted between frames {parted * 1000} and {(parted + 1) * 1000} " +
                $"(`bench trace` finds the frame); launches {first.Int("launches")} against {again.Int("launches")}");
            Assert.Equal(FinalFingerprint(first), FinalFingerprint(again));
            foreach (var field in new[] { "levelsStarted", "levelsLost", "launches", "merges", "boostersUsed", "score", "highestCube" })
                Assert.Equal(first.Report.GetProperty(field).GetRawText(), again.Report.GetProperty(field).GetRawText());
        }

        // A run worth comparing: a dozen or more games played (a game lasts about 80 launches), without an error.
        Assert.True(first.Int("levelsStarted") >= 10, $"{first.Int("levelsStarted")} games");
        Assert.Empty(first.Errors);
    }

    [Fact]
    public async Task The_launch_warm_up_leaves_a_seeded_game_as_it_would_be_cold()
    {
        // The warm-up steps a throwaway physics world and clones templates; none of it may reach the game.
        // Seed 8 plays six games in this length; some seeds' players last one or two.
        const int frames = 20_000, seed = 8;
        var runs = await Task.WhenAll(
            Task.Run(() => AutoplayRun.Start(folder, "warm", frames, seed)),
            Task.Run(() => AutoplayRun.Start(folder, "cold", frames, seed, adjust: start => start.Environment["CUBE_MERGE_WARMUP"] = "0")));
        Assert.Equal(Checkpoints(runs[1]), Checkpoints(runs[0]));
        Assert.Equal(FinalFingerprint(runs[1]), FinalFingerprint(runs[0]));
        // Several games, so the comparison crosses scene loads.
        Assert.True(runs[0].Int("levelsStarted") >= 3, $"{runs[0].Int("levelsStarted")} games");
    }

    [Fact]
    public async Task The_same_seed_plays_the_same_run_twice()
    {
        var runs = await Task.WhenAll(
            Task.Run(() => AutoplayRun.Start(folder, "a", 6000, seed: 11)),
            Task.Run(() => AutoplayRun.Start(folder, "b", 6000, seed: 11)));

        // Everything but the timings: those are the machine's, not the game's.
        foreach (var field in new[] { "frames", "gameSeconds", "levelsStarted", "levelsLost", "launches", "merges", "boostersUsed", "highestCube", "score", "bestScore", "analyticsEvents", "errors", "start", "autoplay" })
            Assert.Equal(runs[0].Report.GetProperty(field).GetRawText(), runs[1].Report.GetProperty(field).GetRawText());
        Assert.True(runs[0].Int("launches") > 0);
    }
}

public sealed class DamagedSaveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-damaged-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", "{\"version\":1,\"values\":{\"HghScr\":{\"type\":\"int\",\"val"u8.ToArray() },
        { "empty", [] },
        { "null bytes", new byte[64] },
        { "not json", "best score: 9000"u8.ToArray() },
        { "wrong shape", "[1, 2, 3]"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_file_is_set_aside_and_the_game_starts_from_the_defaults(string kind, byte[] damaged)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "save.json"), damaged);

        var run = AutoplayRun.Start(folder, "damaged", 600, seed: 3, dataFolder: data);

        Assert.Equal((0, 5, 3), (run.Start("bestScore"), run.Start("lifeBoosters"), run.Start("bombBoosters")));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(data, "save.json.corrupt")));
        // The error log says so once, and nothing else goes wrong.
        var error = Assert.Single(run.Errors);
        Assert.Contains("save", error, StringComparison.OrdinalIgnoreCase);
        // An error still reaches standard error, alone: the rest of the log stays in log.txt.
        Assert.Contains("save", Assert.Single(run.Process.ErrorLines), StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", run.Process.StandardOutput);
        Assert.True(File.Exists(run.SavePath), $"{kind}: no new save file");
    }
}
