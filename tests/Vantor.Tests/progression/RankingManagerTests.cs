/*
 * Checks how rank points move a player up a ladder of ranks, what is saved and announced on the
 * way, and how a launch restores or repairs the saved state. Most tests register a small ladder in
 * memory, initialize the manager and then write points. A rank's target is the number of points at
 * which it is left for the next one, so the first rank starts at 0 points and the last rank's
 * target leads nowhere. Announced rank names collect in one list, in the order they are raised.
 */
using Host;
using Vantor.Scripts.Systems.RankingSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class RankingManagerTests : ProgressionTestHost
{
    private readonly List<string> rankUps = new();

    public RankingManagerTests()
    {
        // An empty resource root keeps the shipped ranks out, so the ladder holds only what a test
        // registers.
        UseScratchResources();
        RankingManager.OnRankUp.Subscribe(rank => rankUps.Add(rank.RankName));
    }

    // Registered out of order: the ladder follows the asset names, not the order of registration.
    private static void RegisterLadder(params int[] targets)
    {
        // Two-digit numbers such as "01 Rank" make the name order match the rank order.
        for (int i = targets.Length - 1; i >= 0; i--)
            Resources.Register($"{VantorResourcesPaths.Ranks}/{i + 1:00} Rank", new RankSettings($"R{i + 1}", targets[i]));
    }

    /// <summary>
    /// Clears the list after initializing, so a test sees only the ranks its own writes announce.
    /// </summary>
    private void Launch(params int[] targets)
    {
        RegisterLadder(targets);
        RankingManager.Initialize();
        rankUps.Clear();
    }

    /// <summary>
    /// Progress runs from the previous target to the rank's own: 150 points in the rank from 100 to
    /// 300 is 50 / 200 = 0.25. Reaching a target exactly moves up at once, so 100 gives index 1 at
    /// progress 0. On the last rank the progress is 1 whatever the points.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, false)]
    [InlineData(99, 0, 0.99f, false)]
    [InlineData(100, 1, 0f, false)]
    [InlineData(150, 1, 0.25f, false)]
    [InlineData(299, 1, 0.995f, false)]
    [InlineData(350, 2, 1f, true)]
    [InlineData(600, 2, 1f, true)]
    [InlineData(5000, 2, 1f, true)]
    public void Points_give_the_rank_and_the_progress_inside_it(int points, int index, float completion, bool last)
    {
        Launch(100, 300, 600);

        RankingManager.CurrentRankPoints = points;

        Assert.Equal(index, RankingManager.CurrentRankIndex);
        Assert.Equal(completion, RankingManager.CurrentRankCompletionRate, 1e-5f);
        Assert.Equal(last, RankingManager.CurrentRankIsLastRank);
        // The total counts ranks left behind out of three, so it stops at 2/3 on the last rank.
        Assert.Equal(index / 3f, RankingManager.RanksTotalCompletionRate, 1e-6f);
        Assert.Same(RankingManager.GetRankSettingsByIndex(index), RankingManager.CurrentRankSettings);
        Assert.Equal(index, SaveManager.Load(VantorSaveKeys.CurrentRankIndex, 0));
        // Writing the points they already are (0 at the start) saves nothing.
        Assert.Equal(points == 0 ? -1 : points, SaveManager.Load(VantorSaveKeys.CurrentRankPoints, -1));
    }

    [Fact]
    public void A_large_gain_announces_every_rank_it_climbs_in_ladder_order()
    {
        Launch(100, 300, 600);

        RankingManager.CurrentRankPoints = 350;
        // 350 passes the targets 100 and 300 in a single write, and each new rank gets its own
        // notice.
        Assert.Equal(["R2", "R3"], rankUps);

        // On the last rank nothing more is announced, however far the points go.
        RankingManager.CurrentRankPoints = 10_000;
        Assert.Equal(["R2", "R3"], rankUps);
    }

    [Fact]
    public void Points_never_go_down_and_a_lower_write_saves_nothing()
    {
        Launch(100, 300, 600);
        RankingManager.CurrentRankPoints = 150;

        RankingManager.CurrentRankPoints = 120;

        Assert.Equal(150, RankingManager.CurrentRankPoints);
        Assert.Equal(150, SaveManager.Load(VantorSaveKeys.CurrentRankPoints, 0));
        Assert.Equal(1, RankingManager.CurrentRankIndex);
    }

    [Theory]
    [InlineData(-1, "R1")]
    [InlineData(0, "R1")]
    [InlineData(2, "R3")]
    [InlineData(99, "R3")]
    public void A_rank_by_index_is_clamped_to_the_ladder(int index, string name)
    {
        Launch(100, 300, 600);
        Assert.Equal(name, RankingManager.GetRankSettingsByIndex(index)!.RankName);
    }

    [Fact]
    public void The_launch_climbs_from_the_first_rank_to_the_saved_points_and_announces_each_rank()
    {
        // Only the points are saved, not the index, so the launch starts at the first rank and has
        // to climb.
        SaveManager.Save(VantorSaveKeys.CurrentRankPoints, 350);
        RegisterLadder(100, 300, 600);

        RankingManager.Initialize();

        Assert.Equal(["R2", "R3"], rankUps);
        Assert.Equal(2, RankingManager.CurrentRankIndex);
        Assert.Equal("R3", RankingManager.CurrentRankSettings!.RankName);
    }

    [Theory]
    // A ladder of two ranks: index 2 is one past its end, as after a ladder lost its last rank.
    [InlineData(2, 1, "R2")]
    [InlineData(7, 1, "R2")]
    [InlineData(-1, 0, "R1")]
    public void A_saved_index_outside_a_shorter_ladder_falls_back_to_its_nearest_rank(int saved, int index, string name)
    {
        SaveManager.Save(VantorSaveKeys.CurrentRankIndex, saved);
        RegisterLadder(100, 300);

        RankingManager.Initialize();

        Assert.Equal(index, RankingManager.CurrentRankIndex);
        Assert.Equal(name, RankingManager.CurrentRankSettings!.RankName);
        // The repaired index is written back, so the next launch reads a valid one.
        Assert.Equal(index, SaveManager.Load(VantorSaveKeys.CurrentRankIndex, 0));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("outside the ladder"));
    }

    [Fact]
    public void An_empty_ladder_is_an_error_line_and_the_manager_stays_usable()
    {
        // Nothing is registered and the resource root is empty, so the ladder has no ranks at all.
        SaveManager.Save(VantorSaveKeys.CurrentRankPoints, 40);

        RankingManager.Initialize();

        Assert.Contains(Log.Errors, e => e.Contains("No rank assets in 'Ranking System'"));
        Assert.Null(RankingManager.CurrentRankSettings);
        Assert.Null(RankingManager.GetRankSettingsByIndex(3));
        Assert.Equal(40, RankingManager.CurrentRankPoints);
        RankingManager.CurrentRankPoints = 500;
        Assert.Equal(0, RankingManager.CurrentRankIndex);
        Assert.Equal(0f, RankingManager.RanksTotalCompletionRate);
        // With no rank there is no target to measure against: the progress reads as complete,
        // while the index and the total stay at 0.
        Assert.Equal(1f, RankingManager.CurrentRankCompletionRate);
        Assert.Empty(rankUps);
    }

    [Fact]
    public void The_shipped_ladder_runs_by_asset_name_with_rising_targets_and_a_badge_for_every_rank()
    {
        // The constructor switched to an empty root, so the shipped one has to be restored before
        // the ranks are loaded.
        Resources.RootDirectory = Resources.DefaultRootDirectory;

        RankingManager.Initialize();

        var ranks = RankingManager.Ranks;
        Assert.True(ranks.Count >= 3);
        // Compares with an ordinal sort, which does not depend on the machine's culture.
        Assert.Equal(ranks.Select(r => r.AssetName).Order(StringComparer.Ordinal), ranks.Select(r => r.AssetName));
        // Targets must rise strictly: two equal ones would leave a rank with no points between
        // them, and progress is measured over that gap.
        for (int i = 1; i < ranks.Count; i++) Assert.True(ranks[i].TargetPoints > ranks[i - 1].TargetPoints, $"{ranks[i]} after {ranks[i - 1]}");
        Assert.All(ranks, r => Assert.NotNull(r.RankSprite));
        Assert.Same(ranks[0], RankingManager.CurrentRankSettings);
    }

    [Fact]
    public void A_rank_whose_badge_is_missing_fails_to_load_naming_the_rank_and_the_picture()
    {
        // A new scratch root is made because the constructor does not keep the path of its own,
        // and the asset needs a path to be written to.
        var root = UseScratchResources();
        WriteAsset(root, "Ranking System/01 Tin", """{ "rankName": "Tin", "rankSprite": "Ranking System/Badges/Tin", "targetPoints": 10 }""");

        var error = Assert.Throws<ResourceException>(RankingManager.Initialize);

        Assert.Contains("Ranking System/01 Tin", error.Message);
        Assert.Contains("Ranking System/Badges/Tin", error.Message);
    }
}
