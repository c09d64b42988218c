/*
 * Checks which frame rate, quality level and resolution GraphicsManager.Initialize applies for a
 * given platform and memory size. A test registers its tiers with Tiers, sets the simulated
 * platform and the starting screen values, calls Initialize once and compares the global settings.
 * The constructor points Resources at an empty folder, so only the last test, which restores the
 * default folder, sees the shipped tiers.
 */
using Host;
using Vantor.Scripts.Systems.GraphicsSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services.Graphics;

public sealed class GraphicsManagerTests : FrameworkTestHost
{
    public GraphicsManagerTests()
    {
        // Only the tiers a test registers: an empty folder stands in for the shipped files.
        Resources.RootDirectory = DataFolder;
        // Starts at 1 so that the later checks for 0 prove that Initialize changed it.
        QualitySettings.VSyncCount = 1;
    }

    /// <summary>
    /// Registers the tiers as "Tier 1", "Tier 2" and so on in argument order. Pass them by rising
    /// threshold, since the manager walks from the last to the first.
    /// </summary>
    private static void Tiers(params (int Threshold, int FrameRate, int Scale, int Quality)[] tiers)
    {
        for (int i = 0; i < tiers.Length; i++)
        {
            var (threshold, frameRate, scale, quality) = tiers[i];
            Resources.Register($"{VantorResourcesPaths.GraphicsSettings}/Tier {i + 1}", new GraphicsQualitySettings
            {
                memoryTreshold = threshold, targetFrameRate = frameRate, resolutionScale = scale, qualityLevel = quality,
            });
        }
    }

    [Fact]
    public void The_desktop_gets_60_frames_per_second_without_vertical_sync_and_keeps_its_resolution()
    {
        // This tier would give 30 frames per second at 270 x 480, so the expected 60 at 540 x 960
        // shows that the desktop ignores tiers.
        Tiers((0, 30, 50, 0));
        Screen.SetResolution(540, 960, false);

        GraphicsManager.Initialize();

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal((540, 960, false), (Screen.Width, Screen.Height, Screen.FullScreen));
    }

    /// <summary>
    /// The comparison is strict: 4000 MB doesn't exceed the 4000 threshold and falls to tier 2, and
    /// 0 MB doesn't exceed even 0, so no tier applies.
    /// </summary>
    [Theory]
    // device memory → the tier that applies (0 for none), by thresholds 0, 2000 and 4000 MB from first to last
    [InlineData(3000, 2)]
    [InlineData(4000, 2)]
    [InlineData(4001, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void On_Android_the_walk_from_the_last_tier_applies_the_first_whose_threshold_the_memory_exceeds(int memory, int tier)
    {
        Tiers((0, 30, 50, 0), (2000, 45, 75, 1), (4000, 60, 100, 2));
        Application.SimulatePlatform(RuntimePlatform.Android, memory);
        Screen.SetResolution(1080, 2340, false);
        QualitySettings.SetQualityLevel(2);
        Application.TargetFrameRate = -1;

        GraphicsManager.Initialize();

        // Tier 1 halves 1080 x 2340 to 540 x 1170 and tier 2 takes 75 %, 810 x 1755. A tier also
        // turns full screen on, even at 100 %; without one, the values set above stay.
        var expected = tier switch
        {
            1 => (30, 0, 540, 1170, true),
            2 => (45, 1, 810, 1755, true),
            3 => (60, 2, 1080, 2340, true),
            _ => (-1, 2, 1080, 2340, false),
        };
        Assert.Equal(expected, (Application.TargetFrameRate, QualitySettings.Level, Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
    }

    /// <summary>
    /// 67 % of 1080 is 723.6, cut to 723. The 29 % case guards against rounding error: in double
    /// arithmetic 0.29 * 100 falls just below 29 and would be cut to 28.
    /// </summary>
    [Theory]
    [InlineData(67, 1080, 723)]
    [InlineData(29, 100, 29)]
    [InlineData(100, 1080, 1080)]
    public void The_scaled_resolution_is_the_exact_share_truncated_to_whole_pixels(int scale, int width, int expected)
    {
        Tiers((0, 60, scale, 0));
        Application.SimulatePlatform(RuntimePlatform.Android, 1000);
        Screen.SetResolution(width, width, false);

        GraphicsManager.Initialize();

        Assert.Equal(expected, Screen.Width);
    }

    [Fact]
    public void Android_without_tiers_changes_only_the_sleep_time_out_and_vertical_sync()
    {
        Application.SimulatePlatform(RuntimePlatform.Android, 8000);
        Screen.SetResolution(1080, 2340, false);

        GraphicsManager.Initialize();

        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.Equal((1080, 2340), (Screen.Width, Screen.Height));
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void The_shipped_tiers_load_in_rising_order_of_their_thresholds()
    {
        Resources.RootDirectory = Resources.DefaultRootDirectory;
        var tiers = Resources.LoadAll<GraphicsQualitySettings>(VantorResourcesPaths.GraphicsSettings);
        // With fewer than two tiers the loop below would compare nothing and pass.
        Assert.True(tiers.Length >= 2);
        // The walk stops at the first threshold exceeded, so order matters: with 0, 4000, 2000 a
        // 5000 MB device would stop at 2000 and miss the better tier.
        for (int i = 1; i < tiers.Length; i++) Assert.True(tiers[i].MemoryTreshold > tiers[i - 1].MemoryTreshold);
        Assert.All(tiers, t => Assert.InRange(t.ResolutionScale, 1, 100));
    }
}
