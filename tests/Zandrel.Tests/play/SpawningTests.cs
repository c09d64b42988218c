/*
 * Checks which cubes the spawner hands out and lays on the field, and how the pool's registry
 * finds, keeps and removes them. The spawning tests set the static value step, have the spawner
 * recompute its weights and read the weight array, or run a scene and count what lies on the
 * field. Random results are drawn repeatedly and judged by their range or by the set of outcomes.
 * The pool tests place cubes at chosen points and query the registry, which maps a cube's scene
 * object to its value. A PlayHost must exist before the spawner, pool or launcher is used.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

public class SpawningTests
{
    /// <summary>
    /// Forty spawns per step make a stray higher value likely to show, since a single spawn could
    /// give the lowest by chance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void While_the_value_step_is_four_or_less_the_launcher_always_gets_the_lowest_value(int step)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var pivot = PlayHost.Launcher.controlTransform!;
        for (int i = 0; i < 40; i++)
        {
            // Keep the step where the test puts it: the lowest value is no new highest value.
            GlobalData.CurrentHighScore = 2;
            GlobalData.MaxValueStep = step;
            var cube = PlayHost.Spawner.SpawnCube(pivot);
            Assert.Equal(2, cube.Value);
            Assert.Equal(ControlManager.WaitingPlace, cube.Transform.LocalPosition);
            // Destroyed at once, so that the cubes do not gather at the one waiting place.
            EngineObject.DestroyNow(cube.SceneObject);
        }
    }

    /// <summary>
    /// The rare weight of 0.01 sits at the index two below the step: index 3 at step 5, index 7 at
    /// step 9. The indices from 3 up to it draw from the narrow range, and at step 5 there are none
    /// of those.
    /// </summary>
    [Fact]
    public void From_step_five_the_low_values_share_random_weights_and_one_value_is_rare()
    {
        using var game = new PlayHost(openingCubes: false);
        var spawner = PlayHost.Spawner;
        for (int round = 0; round < 20; round++)
        {
            // Set again in each round so that the weights are drawn for step 5 whatever the round
            // before left behind.
            GlobalData.MaxValueStep = 5;
            spawner.UpdateSpawnChance();
            var weights = spawner.valueChanceArray;
            for (int i = 0; i < 3; i++) Assert.InRange(weights[i], 0f, 0.85f);
            Assert.Equal(0.01f, weights[3]);
            for (int i = 4; i < SpawnManager.WeightCount; i++) Assert.Equal(0f, weights[i]);
        }
        GlobalData.MaxValueStep = 9;
        spawner.UpdateSpawnChance();
        for (int i = 3; i < 7; i++) Assert.InRange(spawner.valueChanceArray[i], 0.075f, 0.35f);
        Assert.Equal(0.01f, spawner.valueChanceArray[7]);
    }

    [Fact]
    public void The_third_value_draws_its_weight_from_the_wide_range_of_the_two_below_it_and_the_fourth_from_the_narrow_one()
    {
        using var game = new PlayHost(openingCubes: false);
        var spawner = PlayHost.Spawner;
        // The lows start at 1 and the highs at 0, outside what the weights reach, so the first
        // draw replaces them.
        float thirdLowest = 1f, thirdHighest = 0f, fourthLowest = 1f, fourthHighest = 0f;
        for (int round = 0; round < 200; round++)
        {
            GlobalData.MaxValueStep = 9;
            spawner.UpdateSpawnChance();
            var weights = spawner.valueChanceArray;
            thirdLowest = MathF.Min(thirdLowest, weights[2]);
            thirdHighest = MathF.Max(thirdHighest, weights[2]);
            fourthLowest = MathF.Min(fourthLowest, weights[3]);
            fourthHighest = MathF.Max(fourthHighest, weights[3]);
        }
        // 0 to 0.85 reaches both sides of 0.075 to 0.35 many times in 200 draws.
        Assert.InRange(thirdLowest, 0f, 0.075f);
        // A highest draw above 0.35 could not come from the narrow range, which tells the third
        // value's range from the fourth's.
        Assert.InRange(thirdHighest, 0.35f, 0.85f);
        Assert.InRange(fourthLowest, 0.075f, 0.35f);
        Assert.InRange(fourthHighest, 0.075f, 0.35f);
    }

    [Fact]
    public void Each_scene_draws_five_to_eight_opening_cubes_and_every_count_comes()
    {
        using var game = new PlayHost(loadScene: false);
        var counts = new SortedSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var holder = new SceneObject("Test Spawner");
            // The count is read straight after the component is added, with no frame stepped, so
            // it must be drawn by then.
            counts.Add(holder.AddComponent<SpawnManager>().initialCount);
            EngineObject.DestroyNow(holder);
        }
        // The sorted set drops repeats, so equality demands that all four counts came up and that
        // no other did.
        Assert.Equal([5, 6, 7, 8], counts);
    }

    [Fact]
    public void A_level_starts_once_per_scene_with_five_to_eight_opening_cubes_on_distinct_points()
    {
        using var game = new PlayHost(seed: 7);
        game.StepSeconds(1.5f);

        Assert.Equal(1, GlobalData.CurrentLevelCount);
        Assert.Equal(1, SaveManager.Load(SaveKeys.LevelCount, 0));
        Assert.Equal(1, GameCounters.LevelsStarted);
        var opening = PlayHost.FieldCubes();
        Assert.InRange(opening.Count, 5, 8);
        Assert.Equal(PlayHost.Spawner.initialCount, opening.Count);
        var spots = new HashSet<(float, float)>();
        // Add returns false for a spot already taken, so two cubes on the same rounded point fail
        // here.
        foreach (var cube in opening) Assert.True(spots.Add((MathF.Round(cube.Transform.Position.X), MathF.Round(cube.Transform.Position.Z))));
        // A point is taken off the list when a cube uses it: of nine points, six cubes leave
        // three.
        Assert.Equal(9 - opening.Count, PlayHost.Spawner.spawnPositionList.Count);
        int highest = 0;
        foreach (var cube in opening) highest = Math.Max(highest, cube.Value);
        // The opening cubes count towards the high score, which starts at the largest of them.
        Assert.Equal(highest, GlobalData.CurrentHighScore);

        // Leaving play and coming back neither counts another level nor lays out more cubes.
        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.Game;
        game.StepSeconds(1f);
        Assert.Equal(1, GlobalData.CurrentLevelCount);
        Assert.Equal(opening.Count, PlayHost.FieldCubes().Count);

        // A new scene is a new level, from the play button of its menu.
        SceneManager.LoadScene(0);
        game.Step();
        // Loading the scene does not count a level by itself; the count moves to 2 after the play
        // button.
        Assert.Equal(1, GlobalData.CurrentLevelCount);
        PlayHost.Ui.UIManager.OnPlayButtonClick();
        game.StepSeconds(1f);
        Assert.Equal(2, GlobalData.CurrentLevelCount);
        Assert.Equal(0, GlobalData.CurrentScore);
    }
}

/// <summary>
/// Tests of the registry behind the field: lookup by value and distance, registration, reset and
/// the order of entries.
/// </summary>
public class PoolTests
{
    [Fact]
    public void The_nearest_cube_query_skips_the_asker_and_cubes_out_of_reach()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var pool = PlayHost.Pool;
        var asker = PlayHost.CubeAt(8, new Vector3(0f, 0f, 0f));
        // The asker is the one cube of value 8 here, so the query answers with the marker for no
        // cube.
        Assert.Equal(Cube.NoCubePosition, pool.GetCubePosition(8, asker.SceneObject));

        PlayHost.CubeAt(8, new Vector3(5.2f, 0f, 0f));
        PlayHost.CubeAt(4, new Vector3(0f, 0f, 3f));
        Assert.Equal(Cube.NoCubePosition, pool.GetCubePosition(8, asker.SceneObject));

        // At distance 5 this cube is found, while the one at 5.2 was not, so the reach ends
        // between the two. The cube of value 4 is nearer but has the wrong value.
        var near = PlayHost.CubeAt(8, new Vector3(0f, 0f, -5f));
        Assert.Equal(near.Transform.Position, pool.GetCubePosition(8, asker.SceneObject));
    }

    [Fact]
    public void A_registered_cube_keeps_its_first_value()
    {
        using var game = new PlayHost(openingCubes: false);
        var cube = PlayHost.CubeAt(2, new Vector3(0f, 0f, 0f));
        // The cube is already registered with 2, so adding it again with 64 must change nothing.
        PlayHost.Pool.AddItemToDictionary(cube.SceneObject, 64);
        Assert.Equal(2, PlayHost.Pool.sceneObjectsValue[cube.SceneObject]);
    }

    [Fact]
    public void The_field_reset_removes_cubes_behind_the_launch_line_or_marked_for_reset()
    {
        using var game = new PlayHost(openingCubes: false);
        // The cubes at -6.6 and -6.4 lie on either side of the limit; the third is far in front of
        // it and goes because of its flag.
        var behind = PlayHost.CubeAt(2, new Vector3(4f, 0f, -6.6f));
        var onLine = PlayHost.CubeAt(4, new Vector3(-4f, 0f, -6.4f));
        var marked = PlayHost.CubeAt(8, new Vector3(0f, 0f, 6f));
        marked.canBeReset = true;
        PoolingManager.Reset!();
        game.Step();

        Assert.False(behind.SceneObject.IsAlive);
        Assert.False(marked.SceneObject.IsAlive);
        Assert.True(onLine.SceneObject.IsAlive);
        // Removed cubes must leave the registry as well as the scene: one entry of three remains.
        Assert.Single(PlayHost.Pool.sceneObjectsValue);
    }

    [Fact]
    public void A_new_registry_entry_takes_the_slot_of_the_one_removed_last()
    {
        using var game = new PlayHost(openingCubes: false);
        var pool = PlayHost.Pool;
        var a = PlayHost.CubeAt(2, new Vector3(-4f, 0f, 0f));
        var b = PlayHost.CubeAt(2, new Vector3(0f, 0f, 0f));
        var c = PlayHost.CubeAt(2, new Vector3(4f, 0f, 0f));
        pool.ReturnObjectToPool(b.SceneObject);
        var d = PlayHost.CubeAt(2, new Vector3(0f, 0f, 8f));
        // Keys come out in slot order. Removing b frees the middle slot and d fills it, so the
        // order is a, d, c and not a, c, d; code that walks the registry meets the cubes in this
        // order.
        var order = pool.sceneObjectsValue.Keys.ToList();
        Assert.Equal([a.SceneObject, d.SceneObject, c.SceneObject], order);
    }
}
