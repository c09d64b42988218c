/*
 * Checks the danger warning from its rule up to a lost level. The first tests call DangerRule with
 * bare positions, so they need no running game. The others run a PlayHost without opening cubes,
 * place cubes in or near the zone, push them and step time, then read the tints and the band from
 * DangerWatch. The order matters there: cubes settle first, and reference colours and counts are
 * read before the event they are compared with.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Danger;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Packages.Haptics;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>The warning before a loss follows the losing rules: which cubes warn, which read as not counting, and the half second itself.</summary>
public class DangerWarningTests
{
    private const float Side = FieldLayout.CubeSide;

    /// <summary>A cube's position whose far face stands <paramref name="gap"/> units short of the danger zone.</summary>
    private static float ZoneGapZ(float gap) => FieldLayout.DangerZ - Side * 0.5f - gap;

    /// <summary>
    /// The limit is one side of free space. Towards the zone, ZoneGapZ measures from the cube's
    /// face, so Side - 0.01 reads Near and Side + 0.05 Clear. At the launcher the distance runs
    /// between centres, so two sides apart leaves one side between the faces. A cube that does not
    /// count reads NotCounted near the zone, but still Near beside the launcher.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, DangerReading> Readings => new()
    {
        { "middle of the field", 0f, 0f, true, false, DangerReading.Clear },
        { "a side short of the zone", 0f, ZoneGapZ(Side - 0.01f), true, false, DangerReading.Near },
        { "just beyond a side short", 0f, ZoneGapZ(Side + 0.05f), true, false, DangerReading.Clear },
        { "touching the zone", 3f, ZoneGapZ(0f), true, false, DangerReading.Near },
        { "not counted, in the zone", -3f, FieldLayout.DangerZ + 1f, false, false, DangerReading.NotCounted },
        { "not counted, near the zone", 0f, ZoneGapZ(1f), false, false, DangerReading.NotCounted },
        { "not counted, far from the zone", 0f, 5f, false, false, DangerReading.Clear },
        { "at fault", 0f, FieldLayout.DangerZ + 1f, false, true, DangerReading.AtFault },
        { "a side in front of the launcher", 0f, FieldLayout.LauncherPosition.Z + 2f * Side - 0.01f, true, false, DangerReading.Near },
        { "beside the launcher, not counted", FieldLayout.LauncherPosition.X + Side + 1f, FieldLayout.LauncherPosition.Z, false, false, DangerReading.Near },
        { "two sides in front of the launcher", 0f, FieldLayout.LauncherPosition.Z + 2f * Side + 0.05f, true, false, DangerReading.Clear },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_cube_warns_by_where_it_stands_and_whether_it_counts(string place, float x, float z, bool counts, bool atFault, DangerReading expected)
    {
        // Compared through Assert.True so that a failure names the place.
        Assert.True(expected == DangerRule.Read(new Vector3(x, 0f, z), counts, atFault), place);
    }

    /// <summary>
    /// The launcher's place reaches half a side each way from its centre. A cube offset by 0.5 *
    /// Side has its face exactly on that centre, and this limit itself still blocks.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f * Side, true)]
    [InlineData(0.5f * Side + 0.05f, false)]
    [InlineData(Side, false)]
    public void A_cube_blocks_the_launcher_only_once_it_reaches_halfway_into_its_place(float offsetZ, bool blocks)
    {
        var spot = FieldLayout.LauncherPosition with { Y = 0f };
        Assert.Equal(blocks, DangerRule.BlocksLauncher(spot + new Vector3(0f, 0f, offsetZ)));
        // The same offset sideways, raised by 2, must give the same answer: height does not count.
        Assert.Equal(blocks, DangerRule.BlocksLauncher(spot + new Vector3(offsetZ, 2f, 0f)));
    }

    private static void Push(Cube cube, Vector3 velocity)
    {
        cube.RigidBody.WakeUp();
        cube.RigidBody.Velocity = velocity;
    }

    [Fact]
    public void The_band_pulses_while_a_cube_of_the_pile_is_near_and_a_cube_that_does_not_count_reads_so()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var watch = PlayHost.Find<DangerWatch>();
        // The band's resting colour, read while no cube is near, is what it must return to at the
        // end.
        var band = watch.bandLook!.Color;

        // An opening cube never pushed, standing in the zone: it cannot lose the level, and says so.
        var resting = PlayHost.CubeAt(2, new Vector3(-3.5f, 0f, FieldLayout.DangerZ + 2f));
        // A full second outlasts the half second before a loss, so a cube that counted would have
        // ended the level by now.
        game.StepSeconds(1f);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.Equal(DangerWatch.NotCountedTint, resting.DangerTint);
        Assert.False(watch.BandWarns);
        Assert.Equal(band, watch.bandLook.Color);

        // A cube of the pile comes to rest a little short of the zone: it and the band pulse.
        var near = PlayHost.CubeAt(4, new Vector3(3f, 0f, ZoneGapZ(1.6f)));
        game.StepSeconds(0.5f);
        // A gentle push towards the zone from 1.6 short of it; the check on GapToZone below
        // confirms that the cube did not get there, which would be a different reading.
        Push(near, new Vector3(0f, 0f, 1.2f));
        game.Host.StepUntil(() => near.IsOnField, 300);
        game.StepSeconds(0.2f);
        Assert.True(DangerRule.GapToZone(near.Transform.Position) > 0f, "the cube should have stopped short of the zone");
        Assert.True(watch.BandWarns);
        var tints = new HashSet<Color>();
        var bands = new HashSet<Color>();
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            tints.Add(near.DangerTint);
            bands.Add(watch.bandLook.Color);
        }
        // A steady colour would give one entry and a plain on-off blink two, so more than five
        // shows a gradual pulse.
        Assert.True(tints.Count > 5 && bands.Count > 5, "the warning should pulse");
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);

        // Cleared: the cube leaves, and everything is back to its own colours.
        EngineObject.Destroy(near.SceneObject);
        // Taken off the pool's list by hand, so that no destroyed cube stays listed there.
        PlayHost.Pool.sceneObjectsValue.Remove(near.SceneObject);
        game.Step(2);
        Assert.False(watch.BandWarns);
        Assert.Equal(band, watch.bandLook.Color);
    }

    [Fact]
    public void The_half_second_before_a_loss_glows_red_on_the_cube_at_fault_with_one_warning_sound_and_shake()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var watch = PlayHost.Find<DangerWatch>();
        var first = PlayHost.CubeAt(2, new Vector3(-3f, 0f, FieldLayout.DangerZ + 2f));
        var second = PlayHost.CubeAt(4, new Vector3(3f, 0f, FieldLayout.DangerZ + 2f));
        game.StepSeconds(1f);
        // A running total, so only its growth from here on is compared.
        int shakes = Haptics.PulseCount(HapticTypes.Warning);
        // Starts listening before the pushes, so the warning sound cannot be missed.
        using var ear = new CueEar();

        Push(first, new Vector3(0f, 0f, -1.5f));
        Push(second, new Vector3(0f, 0f, -1.5f));
        game.Host.StepUntil(() => watch.AtFault.Count > 0, 600);
        // Lands about halfway through the half second: the warning shows while the level is still
        // in play.
        game.StepSeconds(0.25f);

        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        var glowing = watch.AtFault[0].DangerTint;
        Assert.True(glowing.R > 0.9f && glowing.G < 0.6f && glowing.B < 0.6f, $"the cube at fault should glow red, it is {glowing}");
        Assert.True(ear.Match(SoundCue.Danger) >= 0.5f, ear.Describe());
        // The cause is already set during the warning, before the state turns to LevelFailed.
        Assert.Equal(LossCause.DangerZone, LevelLoss.Cause);

        game.Host.StepUntil(() => GameStateManager.CurrentState == GameState.LevelFailed, 60);
        // Runs on past the loss, so that a second warning or loss from the other cube would show
        // in the counts.
        game.StepSeconds(1f);
        // Both cubes reached the zone: one warning, one shake, one loss.
        Assert.Equal(2, watch.AtFault.Count);
        Assert.Equal(shakes + 1, Haptics.PulseCount(HapticTypes.Warning));
        Assert.Equal(1, GameCounters.LevelsLost);
    }
}
