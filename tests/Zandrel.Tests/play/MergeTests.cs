/*
 * Places cubes on the field so that they touch, lets the game run, and checks what is left: the
 * cube values, the score, the haptic pulses, the effects and the saved best. No test calls the
 * merge manager to merge; contact between the cubes starts everything. The launcher is waited for
 * first, and the times given to StepSeconds leave room for the hop and for any further merge in a
 * chain.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using Host;
using Host.Packages.Haptics;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>Merges as a player sees them on the field: the cubes, the score, the pulse and the effects.</summary>
public class MergeTests
{
    private static List<int> FieldValues()
    {
        // Sorted so that a test can compare with a fixed list, whatever order the cubes are found
        // in.
        var values = PlayHost.FieldCubes().ConvertAll(c => c.Value);
        values.Sort();
        return values;
    }

    [Fact]
    public void Two_equal_cubes_that_touch_become_one_cube_of_the_next_value()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        PlayHost.CubeAt(2, new Vector3(-1f, 0f, 2f));
        PlayHost.CubeAt(2, new Vector3(1f, 0f, 2f));
        game.StepSeconds(1.5f);

        Assert.Equal([4], FieldValues());
        // A merge scores the value of the cube it makes: two 2s give 4.
        Assert.Equal(4, GlobalData.CurrentScore);
        Assert.Equal(1, Haptics.PulseCount(HapticTypes.HeavyImpact));
        // The total is checked beside the heavy pulses, so a pulse of another kind would fail too.
        Assert.Equal(1, Haptics.TotalPulses);
        Assert.Empty(PlayHost.Merge.mergingQueue);
        // A first merge on a fresh device is also the best score, saved at once and shown.
        Assert.Equal(4, SaveManager.Load(SaveKeys.HighScore, 0));
        Assert.Equal("BEST: 4", PlayHost.Find<ScoreManager>().globalHighScoreText!.Text);
        Assert.Equal("4", PlayHost.Find<ScoreManager>().localHighScoreText!.Text);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_merged_cube_hops_onto_a_nearby_equal_cube_and_the_chain_merges_again()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        PlayHost.CubeAt(2, new Vector3(-1f, 0f, 0f));
        PlayHost.CubeAt(2, new Vector3(1f, 0f, 0f));
        // The 4 lies away from the first pair, so it can only take part once the new 4 hops to it
        // and makes 8.
        PlayHost.CubeAt(4, new Vector3(0f, 0f, 4f));
        game.StepSeconds(4f);

        Assert.Equal([8], FieldValues());
        // Both merges of the chain score: 4 for the first and 8 for the second, 12 in all.
        Assert.Equal(4 + 8, GlobalData.CurrentScore);
        Assert.Equal(2, GameCounters.Merges);
        Assert.Equal(2, Haptics.PulseCount(HapticTypes.HeavyImpact));
        Assert.Empty(PlayHost.Merge.mergingQueue);
    }

    [Fact]
    public void The_big_effect_plays_from_the_third_merge_of_a_chain()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var effects = PlayHost.Find<ParticleManager>().mergeEffects;
        // Laid out as a chain of three merges: 2 and 2 make 4, which hops to the 4 and makes 8,
        // which hops to the 8 and makes 16.
        PlayHost.CubeAt(2, new Vector3(-1f, 0f, -2f));
        PlayHost.CubeAt(2, new Vector3(1f, 0f, -2f));
        PlayHost.CubeAt(4, new Vector3(0f, 0f, 2f));
        PlayHost.CubeAt(8, new Vector3(0f, 0f, 6.5f));

        // Stops as soon as the second merge is counted, because the big effect must still be off
        // at that moment; a fixed wait could run into the third.
        game.Host.StepUntil(() => GameCounters.Merges == 2, 600);
        Assert.True(effects[ParticleManager.MergeSlot].SceneObject.ActiveSelf);
        Assert.False(effects[ParticleManager.BigMergeSlot].SceneObject.ActiveSelf);

        game.Host.StepUntil(() => GameCounters.Merges == 3, 600);
        Assert.True(effects[ParticleManager.BigMergeSlot].IsPlaying);
        // Where the hop meets the last cube, raised by one on each axis (the hopper may still be coming down).
        Assert.Equal(new Vector3(0f, 0f, 6.5f) + Vector3.One, effects[ParticleManager.BigMergeSlot].Transform.Position, new Vector3Comparer(1.5f));
        game.StepSeconds(1f);
        Assert.Equal([16], FieldValues());
    }

    [Fact]
    public void Merging_the_second_to_last_value_makes_a_random_low_value_and_scores_it()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        int secondToLast = ValueTable.ValueAt(ValueTable.Count - 2);
        PlayHost.CubeAt(secondToLast, new Vector3(-1f, 0f, 2f));
        PlayHost.CubeAt(secondToLast, new Vector3(1f, 0f, 2f));
        game.StepSeconds(1.5f);

        var values = FieldValues();
        Assert.Single(values);
        // This is a count, not a value: the allowed replacements have the indexes from 0 to one
        // below it.
        int lowest = ValueTable.Count - MergeManager.ReplacementExclusion;
        Assert.Contains(values[0], Enumerable.Range(0, lowest).Select(ValueTable.ValueAt));
        // The score follows the value actually drawn, not the step up that the merge would
        // otherwise have made.
        Assert.Equal(values[0], GlobalData.CurrentScore);
    }

    [Fact]
    public void Cubes_of_different_values_that_touch_stay_apart()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        PlayHost.CubeAt(2, new Vector3(-1f, 0f, 2f));
        PlayHost.CubeAt(4, new Vector3(1f, 0f, 2f));
        game.StepSeconds(1.5f);

        Assert.Equal([2, 4], FieldValues());
        Assert.Equal(0, GlobalData.CurrentScore);
        Assert.Equal(0, Haptics.TotalPulses);
    }
}

/// <summary>
/// Lets Assert.Equal accept two positions that lie within a distance of each other, the tolerance
/// included.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points that count as equal must share a hash code, and nearness gives no way to group them,
    /// so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
