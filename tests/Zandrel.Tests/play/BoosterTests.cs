/*
 * Plays boosters in a full game: the bomb that removes a cube, the life booster that raises one,
 * their flight, and swaps that meet a pause or a scene reload. Most tests start without opening
 * cubes, wait for the launcher, place their own cubes with CubeAt, then call Load and Fire and
 * step until the booster is gone. Load has to finish before Fire, since it also waits out the
 * input delay. Results are read from the field, the score and the static GameCounters.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

public class BoosterTests
{
    /// <summary>
    /// Asks for the booster through the static ControlManager.GetBooster and returns what the
    /// launcher holds after the input delay. The extra 0.05 s carries the game past the moment when
    /// aiming starts; an empty launcher throws here rather than failing later in the test.
    /// </summary>
    private static Booster Load(PlayHost game, BoosterType type)
    {
        ControlManager.GetBooster!(type);
        game.StepSeconds(ControlManager.InputStartDelay + 0.05f);
        return PlayHost.Launcher.CurrentBooster ?? throw new InvalidOperationException("No booster loaded.");
    }

    /// <summary>A tap low on the screen: arms and releases without turning.</summary>
    private static void Fire(PlayHost game) => game.Host.Click(PlayHost.At(0.5f, 0.85f));

    [Fact]
    public void A_bomb_removes_the_cube_it_hits_and_goes_with_its_effect()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        // Kept from before the swap, because the launcher no longer refers to this cube once the
        // bomb is loaded.
        var waiting = PlayHost.Launcher.CurrentCube!;
        // Placed straight ahead of the launcher, as Fire launches without turning.
        var target = PlayHost.CubeAt(4, new Vector3(0f, 0f, 3f));
        game.StepSeconds(1f);
        var bomb = Load(game, BoosterType.Bomb);
        // The waiting cube made way for the bomb.
        Assert.False(waiting.SceneObject.IsAlive);

        Fire(game);
        game.Host.StepUntil(() => !bomb.SceneObject.IsAlive, 120);
        // One more frame lets everything triggered by the hit finish before the field is checked.
        game.Step();

        Assert.False(target.SceneObject.IsAlive);
        Assert.Empty(PlayHost.FieldCubes());
        var effect = PlayHost.Find<ParticleManager>().mergeEffects[(int)VfxType.Destroy];
        Assert.True(effect.IsPlaying, "the destroy effect plays");
        // The bomb's object is already gone, but its last position can still be read and is where
        // the effect must play.
        Assert.Equal(bomb.Transform.Position, effect.Transform.Position);
        // A bomb gives no points; it only counts as a used booster.
        Assert.Equal(0, GlobalData.CurrentScore);
        Assert.Equal(1, GameCounters.BoostersUsed);
    }

    [Fact]
    public void A_life_booster_raises_the_cube_it_hits_to_the_next_value_between_the_two()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var target = PlayHost.CubeAt(8, new Vector3(0f, 0f, 3f));
        game.StepSeconds(1f);
        Vector3? expected = null, made = null;
        var upgrade = MergeManager.Upgrade!;
        // Wraps the real upgrade to catch the position in the same call. The midpoint is worked
        // out first, while the hit cube is still in place, and the new cube is read straight
        // afterwards, before physics can move it.
        MergeManager.Upgrade = (cube, boosterPosition) =>
        {
            expected = MergeManager.MidPoint(cube.Transform.Position, boosterPosition);
            upgrade(cube, boosterPosition);
            foreach (var c in PlayHost.AllCubes())
                if (c.Value == 16) made = c.Transform.Position;
        };
        var life = Load(game, BoosterType.Life);
        Fire(game);
        game.Host.StepUntil(() => !life.SceneObject.IsAlive, 120);
        // Gives the new cube time to settle, and the merging queue time to empty, before the end
        // state is checked.
        game.StepSeconds(1.5f);

        Assert.NotNull(expected);
        Assert.Equal(expected!.Value, made!.Value, new Vector3Comparer(1e-4f));
        Assert.False(target.SceneObject.IsAlive);
        // The 8 is replaced, not joined, by a 16: one cube remains and the score grows by its
        // value.
        Assert.Equal([16], PlayHost.FieldCubes().ConvertAll(c => c.Value));
        Assert.Equal(16, GlobalData.CurrentScore);
        Assert.True(PlayHost.Find<ParticleManager>().mergeEffects[(int)VfxType.Upgrade].SceneObject.ActiveSelf);
        Assert.Empty(PlayHost.Merge.mergingQueue);
    }

    [Fact]
    public void A_life_booster_that_makes_a_new_highest_cube_shows_it_and_opens_its_panel_at_once()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        PlayHost.CubeAt(8, new Vector3(0f, 0f, 3f));
        game.StepSeconds(1f);
        var panel = PlayHost.Ui.ScorePanel;
        Assert.False(panel.SceneObject.ActiveSelf);

        var life = Load(game, BoosterType.Life);
        Fire(game);
        game.Host.StepUntil(() => !life.SceneObject.IsAlive, 120);
        // Only a single frame is allowed, as the panel must open at once and not wait for a later
        // merge.
        game.Step();

        // The upgrade itself is the new highest cube: no merge has to come first.
        Assert.Equal(0, GameCounters.Merges);
        Assert.Equal(16, GlobalData.CurrentHighScore);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(16, panel.Score);
        // The preview picture must belong to the cube of 16 and reach the panel by way of
        // MergeManager.CurrentPreview.
        Assert.Same(PlayHost.TypeOf(16).preview, MergeManager.CurrentPreview);
        Assert.Same(MergeManager.CurrentPreview, panel.scorePreview.Sprite);
    }

    [Fact]
    public void The_upgraded_cube_hops_onto_a_nearby_equal_cube_and_merges_with_it()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        PlayHost.CubeAt(8, new Vector3(0f, 0f, 3f));
        // Off the booster's line, within a hop of where the upgraded cube appears.
        PlayHost.CubeAt(16, new Vector3(3f, 0f, 5f));
        game.StepSeconds(1f);

        var life = Load(game, BoosterType.Life);
        Fire(game);
        game.Host.StepUntil(() => !life.SceneObject.IsAlive, 120);
        // The hop and the merge come after the booster is gone, so they are waited for separately,
        // up to 240 steps.
        game.Host.StepUntil(() => GameCounters.Merges == 1, 240);
        game.StepSeconds(0.5f);

        Assert.Equal([32], PlayHost.FieldCubes().ConvertAll(c => c.Value));
        // The upgrade from 8 to 16 gives 16 points and the merge of the two 16s gives 32, so 48 in
        // all.
        Assert.Equal(16 + 32, GlobalData.CurrentScore);
    }

    [Fact]
    public void A_booster_flies_at_its_own_height_in_point_015_seconds_a_unit_and_ends_after_its_push()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var bomb = Load(game, BoosterType.Bomb);
        var line = PlayHost.Trajectory.lineRenderer!;
        var start = bomb.Transform.Position;
        // Measured before firing, while the aiming line still shows the path the booster is about
        // to take.
        float length = Cube.PathLength(start, [line.GetPosition(0), line.GetPosition(1)]);

        Fire(game);
        float launched = Time.UnscaledTime;
        float highest = float.NegativeInfinity, lowest = float.PositiveInfinity;
        // The condition runs on each step, so it also records the height on the way. Forward speed
        // above 1 marks the end of the flight, when the push sets in.
        game.Host.StepUntil(() =>
        {
            highest = MathF.Max(highest, bomb.Transform.Position.Y);
            lowest = MathF.Min(lowest, bomb.Transform.Position.Y);
            return bomb.rigidBody!.Velocity.Z > 1f;
        }, 120);
        Assert.Equal(length * Booster.SecondsPerUnit, Time.UnscaledTime - launched, 0.05f);
        // Highest and lowest both equal the starting height, so the booster neither rose nor sank
        // at any sampled moment.
        Assert.Equal(start.Y, highest, 1e-3f);
        Assert.Equal(start.Y, lowest, 1e-3f);

        game.StepSeconds(Booster.EndDelaySeconds + 0.1f);
        Assert.False(bomb.SceneObject.IsAlive);
        Assert.True(PlayHost.Find<ParticleManager>().mergeEffects[(int)VfxType.Destroy].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_from_the_bomb_to_the_life_booster_leaves_one_booster_and_one_input_routine()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var bomb = Load(game, BoosterType.Bomb);
        // Called directly, not through Load, because the booster already loaded has to be swapped
        // while it waits on the launcher.
        ControlManager.GetBooster!(BoosterType.Life);
        game.StepSeconds(0.3f);

        Assert.False(bomb.SceneObject.IsAlive);
        var loaded = PlayHost.Launcher.CurrentBooster!;
        Assert.Equal(BoosterType.Life, loaded.type);
        Assert.Null(PlayHost.Launcher.CurrentCube);
        // Each input routine would react to the same tap, so a second one left by the swap could
        // launch twice.
        Assert.Single(PlayHost.Launcher.routines);
        // The cube loaded for a moment in between went back to the pool.
        Assert.Empty(PlayHost.AllCubes());

        Fire(game);
        // One tap uses exactly one booster, and a booster does not count as a cube launch.
        Assert.Equal(1, GameCounters.BoostersUsed);
        Assert.Equal(0, GameCounters.Launches);
    }

    [Fact]
    public void A_scene_reloaded_within_a_tenth_of_a_second_of_a_booster_swap_leaves_no_call_of_the_old_launcher()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        Load(game, BoosterType.Bomb);
        // The swap schedules two calls of the launcher; the scene goes before either is due.
        ControlManager.GetBooster!(BoosterType.Life);
        // Two frames keep the reload inside the tenth of a second, so both scheduled calls are
        // still waiting when their scene goes.
        game.Step(2);
        game.ClickOn(PlayHost.Ui.RestartButton);
        game.StepSeconds(1f);

        // A call that outlived its scene would run on a destroyed launcher and leave an error in
        // the log.
        Assert.Empty(game.Log.Errors);
        // The new game aims with its own launcher, once.
        Assert.NotNull(PlayHost.Launcher.CurrentCube);
        Assert.Single(PlayHost.Launcher.routines);
    }

    [Fact]
    public void A_pause_within_a_tenth_of_a_second_of_a_booster_swap_holds_both_of_the_swap_calls()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        Load(game, BoosterType.Bomb);
        ControlManager.GetBooster!(BoosterType.Life);
        game.Step(2);
        SettingsMenu.PauseGame!(true);
        // Half a second is well past the time both calls were due, so one that ignored the pause
        // would have started a routine by now.
        game.StepSeconds(0.5f);

        // Neither the cube's call nor the booster's starts aiming while the game is paused.
        Assert.Empty(PlayHost.Launcher.routines);
        Assert.False(PlayHost.Trajectory.lineRenderer!.Enabled);

        SettingsMenu.PauseGame!(false);
        // After the pause the held calls must still arrive, and leave the life booster with a
        // single routine.
        game.StepSeconds(0.5f);
        Assert.Equal(BoosterType.Life, PlayHost.Launcher.CurrentBooster!.type);
        Assert.Single(PlayHost.Launcher.routines);
        Fire(game);
        Assert.Equal(1, GameCounters.BoostersUsed);
    }

    [Fact]
    public void A_booster_that_has_not_been_launched_ignores_cubes_that_touch_it()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var bomb = Load(game, BoosterType.Bomb);
        // Set down 1.5 units in front of the bomb, close enough to touch it while it waits.
        var cube = PlayHost.CubeAt(2, bomb.Transform.Position + new Vector3(0f, 0f, 1.5f));
        game.StepSeconds(1f);
        Assert.True(cube.SceneObject.IsAlive);
        Assert.True(bomb.SceneObject.IsAlive);
        // CanCollide stays false until launch, which is why the contact destroys neither the cube
        // nor the bomb.
        Assert.False(bomb.CanCollide);
    }
}
