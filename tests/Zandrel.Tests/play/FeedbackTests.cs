/*
 * Checks the feedback around a merge at two levels. Most of the tests run a PlayHost without
 * opening cubes, place two equal cubes or call the effect directly, step the frames and read the
 * labels and particle systems that result. The burst sizes are checked without a game, straight
 * from MergeBurst.For, and the test of a real merge then compares the live particle system with
 * that same calculation. Pausing goes through SettingsMenu.PauseGame, to show that the effects
 * don't stop with the game's time.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Scene.Interface;
using _Zandrel.Scripts.UI;
using Host;
using Host.Rendering;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>What a merge shows besides the new cube: the rising "+N", the score's pulse and a burst sized by the merge.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Takes the first showing label in list order, which need not be the newest, so it suits tests
    /// with a single merge. Null means that no label is showing.
    /// </summary>
    private static ScorePopup? Showing()
    {
        foreach (var popup in PlayHost.Find<ScorePopups>().Popups)
            if (popup.IsShowing) return popup;
        return null;
    }

    [Fact]
    public void A_merge_shows_its_points_rising_from_the_merge_place_and_they_play_out_in_real_time_while_paused()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        game.StepSeconds(1f);
        Assert.Null(Showing());
        var pulse = PlayHost.Ui.ScoreText.GetComponent<ScorePulse>()!;
        Assert.False(pulse.IsPulsing);

        PlayHost.CubeAt(4, new Vector3(-1f, 0f, 2f));
        PlayHost.CubeAt(4, new Vector3(1f, 0f, 2f));
        game.Host.StepUntil(() => GameCounters.Merges == 1, 120);
        game.Step();

        var popup = Showing() ?? throw new InvalidOperationException("no \"+N\" after the merge");
        // Two cubes of 4 merge into an 8, and the points are the new cube's value.
        Assert.Equal("+8", popup.Text.Text);
        Assert.True(popup.Holder.SceneObject.ActiveInHierarchy);
        Assert.True(pulse.IsPulsing, "the score label pulses when the score changes");
        // Over the merge place: the middle of the two cubes, above the new cube's top.
        Assert.Equal(0f, popup.World.X, 0.3f);
        Assert.Equal(2f, popup.World.Z, 0.3f);
        var over = Camera.Main!.WorldToScreenPoint(popup.World);
        var drawn = popup.Holder.PixelRect.Center;
        Assert.Equal(over.X, drawn.X, 2f);
        // Screen Y grows downward, so a positive difference means that the label is drawn above
        // the projected world point, here by at most 40 pixels.
        Assert.InRange(over.Y - drawn.Y, 0f, 40f);
        var cubeTop = Camera.Main.WorldToScreenPoint(new Vector3(0f, 2.32f, 2f));
        Assert.True(drawn.Y < cubeTop.Y, "the points show above the cube, not over its face");

        // A panel pauses the game; the points still rise, fade and go on real time.
        SettingsMenu.PauseGame!(true);
        Assert.Equal(0f, Time.TimeScale);
        game.StepSeconds(ScorePopups.Lifetime * 0.75f);
        Assert.True(popup.IsShowing);
        Assert.True(popup.Holder.PixelRect.Center.Y < drawn.Y - 40f, "the points rise");
        Assert.InRange(popup.Text.Alpha, 0.05f, 0.95f);
        Assert.False(pulse.IsPulsing);
        // Together with the 0.75 above this makes 1.05 lifetimes, just past the end, so the label
        // must have hidden itself and switched off its object.
        game.StepSeconds(ScorePopups.Lifetime * 0.3f);
        Assert.False(popup.IsShowing);
        Assert.False(popup.Holder.SceneObject.ActiveSelf);
        Assert.Null(Showing());
    }

    [Fact]
    public void Many_merges_at_once_reuse_the_labels_the_oldest_giving_way()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var popups = PlayHost.Find<ScorePopups>();
        // Three more calls than there are labels. The points double each time (2, 4, 8 and so on),
        // so every text is different and shows which call it came from.
        for (int i = 0; i < ScorePopupsBuilder.Count + 3; i++)
        {
            popups.ShowPoints(new Vector3(0f, 0f, i), 2 << i);
            game.Step();
        }
        var shown = new List<string>();
        foreach (var popup in popups.Popups)
            if (popup.IsShowing) shown.Add(popup.Text.Text);
        Assert.Equal(ScorePopupsBuilder.Count, shown.Count);
        // The first call's text must be gone, while the last call, with i at Count + 2, must still
        // have its label.
        Assert.DoesNotContain("+2", shown);
        Assert.Contains("+" + (2 << (ScorePopupsBuilder.Count + 2)), shown);
    }

    /// <summary>
    /// The first three rows raise the value with no combo, the last three deepen the combo at an
    /// unchanged value. Growth is strict in each row, so even 2048 at combo 1 has to stay below
    /// MaximumCount for combo 2 to add pieces.
    /// </summary>
    public static TheoryData<int, int, int, int> Bigger =>
        new()
        {
            // value, combo, bigger value, deeper combo
            { 4, 0, 8, 0 },
            { 8, 0, 64, 0 },
            { 64, 0, 2048, 0 },
            { 4, 0, 4, 1 },
            { 16, 1, 16, 2 },
            { 2048, 1, 2048, 2 },
        };

    [Theory]
    [MemberData(nameof(Bigger))]
    public void A_bigger_value_or_a_deeper_chain_makes_a_bigger_burst(int value, int combo, int biggerValue, int deeperCombo)
    {
        var small = MergeBurst.For(value, combo);
        var big = MergeBurst.For(biggerValue, deeperCombo);
        Assert.True(big.Count > small.Count, $"{big.Count} pieces against {small.Count}");
        Assert.True(big.Speed.Max > small.Speed.Max);
        Assert.True(big.Size.Max > small.Size.Max);
        Assert.InRange(big.Count, 1, MergeBurst.MaximumCount);
        // The colour follows the value alone; a deeper combo leaves it as it is.
        Assert.Equal(ValueColors.ForValue(biggerValue), big.Color);
    }

    [Fact]
    public void A_merge_bursts_in_the_new_cubes_colour_at_the_size_of_its_value()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var slot = PlayHost.Find<ParticleManager>().mergeEffects[ParticleManager.MergeSlot];
        PlayHost.CubeAt(32, new Vector3(-1f, 0f, 2f));
        PlayHost.CubeAt(32, new Vector3(1f, 0f, 2f));
        game.Host.StepUntil(() => GameCounters.Merges == 1, 120);

        // 32 and 32 make 64, and as the first merge it counts with combo 0.
        var expected = MergeBurst.For(64, 0);
        Assert.True(slot.IsPlaying);
        Assert.Equal(expected.Count, slot.bursts[0].Count);
        // The live particles must equal the configured burst, so the slot has emitted it once and
        // no piece has died yet.
        Assert.Equal(expected.Count, slot.ParticleCount);
        Assert.Equal(expected.Color, slot.colors[0]);
        // The burst goes on behind a pausing panel.
        SettingsMenu.PauseGame!(true);
        float before = slot.SystemTime;
        game.Step(5);
        Assert.True(slot.SystemTime > before);
    }

    [Fact]
    public void The_bomb_blast_is_a_flash_a_ring_over_the_floor_and_debris()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var blast = PlayHost.Find<ParticleManager>().mergeEffects[(int)VfxType.Destroy];
        // Played directly at z = 4, with no bomb launched, so only the effect itself is tested.
        ParticleManager.PlayParticleAtPosition!(new Vector3(0f, 0f, 4f), VfxType.Destroy, 0);
        game.Step();

        var parts = blast.SceneObject.GetComponentsInChildren<ParticleSystem>();
        Assert.Contains(parts, p => p.look == ParticleLook.Glow && p.startSize.Min > 2f && p.ParticleCount > 0);
        // The ring is solid pieces running out flat over the floor (bright streaks run with it).
        var ring = Assert.Single(parts, p => p.shape == ParticleShape.Ring && p.look == ParticleLook.Shard);
        Assert.True(ring.ParticleCount > 30);
        foreach (var particle in ring.Particles) Assert.InRange(particle.Velocity.Y, -0.5f, 0.5f);
        game.StepSeconds(0.3f);
        // The distance is measured on the floor plane from the blast's centre, which is why 4 is
        // taken off Z.
        foreach (var particle in ring.Particles)
            Assert.True(new Vector2(particle.Position.X, particle.Position.Z - 4f).Length() > 2.5f, "the ring has spread out");
        Assert.True(blast.ParticleCount > 30);
        // About 2.3 seconds after the start the whole effect must have run out.
        game.StepSeconds(2f);
        Assert.False(blast.IsRunning());
    }
}
