/*
 * Calls the merge, score and particle managers directly, mostly without letting frames run, so
 * that each rule is tested apart from physics and timing. Cubes are placed far apart where a test
 * makes the merge call itself; one test lets three cubes touch and checks what the reports leave
 * behind. The managers are reached through PlayHost and through static hooks, and the scores are
 * static too, so each test starts a new PlayHost and sets the scores it depends on.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using Host;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>The merge manager's rules on their own: the pending-pair protocol, merge results, the panel, the effect slots.</summary>
public class MergeRulesTests
{
    [Fact]
    public void A_pair_reported_by_both_cubes_merges_once_and_leaves_no_entry()
    {
        using var game = new PlayHost(openingCubes: false);
        var merge = PlayHost.Merge;
        var a = PlayHost.CubeAt(2, new Vector3(-4f, 0f, 0f));
        var b = PlayHost.CubeAt(2, new Vector3(4f, 0f, 0f));

        // The first report does the merge and leaves an entry for the pair. The mirrored report
        // from the other cube finds that entry and removes it without merging, so the order of the
        // two calls matters.
        merge.AddToQueue(a, b);
        Assert.Equal(1, GameCounters.Merges);
        Assert.Single(merge.mergingQueue);
        merge.AddToQueue(b, a);
        Assert.Equal(1, GameCounters.Merges);
        Assert.Empty(merge.mergingQueue);
    }

    [Fact]
    public void A_cube_claimed_by_a_pending_pair_is_not_merged_again()
    {
        using var game = new PlayHost(openingCubes: false);
        var merge = PlayHost.Merge;
        var a = PlayHost.CubeAt(2, new Vector3(-6f, 0f, 0f));
        var b = PlayHost.CubeAt(2, new Vector3(0f, 0f, 0f));
        var c = PlayHost.CubeAt(2, new Vector3(6f, 0f, 0f));

        // The entry is written by hand with a as key and b as value, which leaves the pair pending
        // without a merge.
        merge.mergingQueue.Add(a, b);
        // The answer depends on the side a cube is on: b, the entry's value, is refused as first
        // argument but accepted as second, while a, the key, is refused as second.
        Assert.False(merge.CanMerge(b, c));
        Assert.False(merge.CanMerge(c, a));
        Assert.True(merge.CanMerge(c, b));
        merge.TryMerge(b, c);
        Assert.Equal(0, GameCounters.Merges);
        // A refused pair must not leave an entry of its own, or b would be held by a pair that
        // never merged.
        Assert.False(merge.mergingQueue.ContainsKey(b));
    }

    [Fact]
    public void Reports_from_cubes_already_on_their_way_out_only_tidy_up()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        // Three equal cubes touching at once: the first pair merges, the third stays.
        PlayHost.CubeAt(2, new Vector3(-2f, 0f, 2f));
        PlayHost.CubeAt(2, new Vector3(0f, 0f, 2f));
        PlayHost.CubeAt(2, new Vector3(2f, 0f, 2f));
        game.StepSeconds(3f);
        var values = PlayHost.FieldCubes().ConvertAll(c => c.Value);
        // Sorted because the order of the cubes on the field is not part of the rule. The cube
        // waiting on the launcher is not in this list.
        values.Sort();
        Assert.Equal([2, 4], values);
        Assert.Equal(1, GameCounters.Merges);
        Assert.Empty(PlayHost.Merge.mergingQueue);
    }

    [Fact]
    public void A_new_highest_value_opens_the_score_panel_once()
    {
        using var game = new PlayHost(openingCubes: false);
        var merge = PlayHost.Merge;
        var panel = merge.scorePanel!;
        // With the highest at 4, merging two 4s gives 8 and beats it.
        GlobalData.CurrentHighScore = 4;
        merge.MergeCubes(PlayHost.CubeAt(4, new Vector3(-4f, 0f, 0f)), PlayHost.CubeAt(4, new Vector3(4f, 0f, 0f)));
        Assert.True(panel.ActiveSelf);
        Assert.Equal(8, GlobalData.CurrentHighScore);
        Assert.Same(PlayHost.TypeOf(8).preview, MergeManager.CurrentPreview);

        panel.SetActive(false);
        // The same merge gives 8 again, which only equals the highest, so the panel closed by hand
        // must stay closed.
        merge.MergeCubes(PlayHost.CubeAt(4, new Vector3(-4f, 0f, 8f)), PlayHost.CubeAt(4, new Vector3(4f, 0f, 8f)));
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_merge_result_is_the_next_value_and_the_last_value_is_replaced_by_a_low_one()
    {
        using var game = new PlayHost(openingCubes: false);
        var merge = PlayHost.Merge;
        Assert.Equal(ValueTable.Count, merge.cubeTypes.Length);
        Assert.Equal(4, merge.ReturnNextCubeByValue(2).value);
        // The third value from the end still goes up by one step, to the second from the end. This
        // is the last ordinary merge.
        Assert.Equal(ValueTable.ValueAt(ValueTable.Count - 2), merge.ReturnNextCubeByValue(ValueTable.ValueAt(ValueTable.Count - 3)).value);
        // The highest value a replacement may have: the last index, Count - 1, less the excluded
        // ones.
        int lowBound = ValueTable.ValueAt(ValueTable.Count - MergeManager.ReplacementExclusion - 1);
        // The replacement is drawn at random, so one draw would prove little; fifty make a value
        // outside the range likely to show.
        for (int i = 0; i < 50; i++)
            Assert.InRange(merge.ReturnNextCubeByValue(ValueTable.ValueAt(ValueTable.Count - 2)).value, 2, lowBound);
        // Each value has its own look.
        Assert.Equal(merge.cubeTypes.Length, merge.cubeTypes.Select(t => t.texture).Distinct().Count());
        Assert.Equal(merge.cubeTypes.Length, merge.cubeTypes.Select(t => t.preview).Distinct().Count());
    }

    /// <summary>
    /// For merges the index picks the slot: 0 and 1 play the ordinary effect, 2 the big one.
    /// Destroy gives slot 2 for index 0 and for 2 alike.
    /// </summary>
    [Theory]
    [InlineData(VfxType.Merge, 0, ParticleManager.MergeSlot)]
    [InlineData(VfxType.Merge, 1, ParticleManager.MergeSlot)]
    [InlineData(VfxType.Merge, 2, ParticleManager.BigMergeSlot)]
    [InlineData(VfxType.Destroy, 0, 2)]
    [InlineData(VfxType.Destroy, 2, 2)]
    [InlineData(VfxType.Upgrade, 1, 3)]
    public void Each_effect_kind_plays_its_slot_where_it_is_asked(VfxType type, int index, int slot)
    {
        using var game = new PlayHost(openingCubes: false);
        var effects = PlayHost.Find<ParticleManager>().mergeEffects;
        var at = new Vector3(1f, 2f, 3f);
        ParticleManager.PlayParticleAtPosition!(at, type, index);
        // Checks the other slots as well, so an effect that also started a neighbour would fail.
        for (int i = 0; i < effects.Length; i++) Assert.Equal(i == slot, effects[i].SceneObject.ActiveSelf);
        Assert.True(effects[slot].IsPlaying);
        Assert.Equal(at, effects[slot].Transform.Position);
    }

    [Fact]
    public void A_hook_holds_the_handler_of_the_owner_made_last()
    {
        using var game = new PlayHost(openingCubes: false);
        var first = PlayHost.Find<ScoreManager>();
        // Adding the second component takes over the static hook while the first manager still
        // exists. The score of 8, not 16, shows that one handler ran.
        var second = new SceneObject("Second Score").AddComponent<ScoreManager>();
        ScoreManager.IncreaseScore!(8);
        Assert.Equal(8, GlobalData.CurrentScore);
        Assert.Same(second, ScoreManager.IncreaseScore.Target);
        Assert.NotSame(first, ScoreManager.IncreaseScore.Target);
    }

    [Fact]
    public void While_the_score_stays_at_or_below_the_best_nothing_is_saved()
    {
        using var game = new PlayHost(openingCubes: false);
        GlobalData.HighScore = 100;
        ScoreManager.IncreaseScore!(40);
        // 40 + 60 = 100 only equals the best, so nothing is written. The 2 added below makes 102,
        // which beats it and is saved.
        ScoreManager.IncreaseScore!(60);
        Assert.False(Vantor.Scripts.Systems.SaveSystem.SaveManager.Exists(Vantor.Scripts.Utilities.ConstantValues.SaveKeys.HighScore));
        ScoreManager.IncreaseScore!(2);
        Assert.Equal(102, Vantor.Scripts.Systems.SaveSystem.SaveManager.Load(Vantor.Scripts.Utilities.ConstantValues.SaveKeys.HighScore, 0));
    }
}
