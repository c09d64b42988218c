/*
 * Runs the full launch and checks that the progression managers come up together. One test uses
 * the resources as shipped, the other a damaged copy, where bad data must end in log lines and not
 * stop the managers that start later.
 */
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.RankingSystem;
using Vantor.Scripts.Systems.StoreReviewSystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class ProgressionLaunchTests : ProgressionTestHost
{
    [Fact]
    public void The_shipped_settings_launch_every_progression_manager_without_an_error()
    {
        VantorCore.Initialize();

        Assert.Empty(Log.Errors);
        Assert.NotNull(GameCurrencyManager.Settings);
        Assert.NotNull(OfflineManager.Settings);
        Assert.True(UpgradesManager.Settings!.IsSystemEnabled);
        Assert.NotNull(RankingManager.CurrentRankSettings);
        Assert.False(string.IsNullOrEmpty(StoreReviewManager.Settings.AppStoreLink));
        Assert.Equal(1f, GameCurrencyManager.CurrencyMultiplier);
    }

    [Fact]
    public void An_empty_rank_folder_and_no_offline_maximum_leave_a_log_line_and_the_launch_runs_to_its_end()
    {
        // The test deletes and overwrites assets, so it works on a scratch copy and leaves the
        // shipped folder alone for other tests.
        var root = UseCopyOfShippedResources();
        Directory.Delete(Path.Combine(root, VantorResourcesPaths.Ranks), recursive: true);
        WriteAsset(root, VantorResourcesPaths.OfflineSettings, """{ "minDeltaSeconds": 60, "maxDeltaSeconds": 0 }""");

        VantorCore.Initialize();

        Assert.Contains(Log.Errors, e => e.Contains("No rank assets"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("maxDeltaSeconds is 0"));
        // The currency manager comes after both and still started.
        Assert.NotNull(GameCurrencyManager.Settings);
        Assert.Equal(0f, OfflineManager.OfflineTimeRate);
        Engine.NotifyPause(true);
        Host.Step();
        Clock.Advance(600);
        OfflineManager.CheckOfflineThreshold();
        Assert.Equal(0f, OfflineManager.OfflineTimeRate);
        // 600 seconds is past the minimum of 60, so the flag is set, while a maximum of 0 keeps
        // the rate at 0 both at launch and after a real absence.
        Assert.True(OfflineManager.IsOfflineThresholdPassed);
    }
}
