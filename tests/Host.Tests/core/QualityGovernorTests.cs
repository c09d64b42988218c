/*
 * Feeds simulated frame times to the automatic quality and checks when its level moves. Run plays
 * a machine against a governor in a closed loop: the current level sets the cost of the next
 * frame, and that cost may change the level. Time is added up from the frames, so twenty minutes
 * pass without waiting. The second class checks the ladder that DrawingQuality puts on top, where
 * each step is a pair of level and resolution scale.
 */
namespace Host.Tests.Core;

/// <summary>The automatic quality: frame times in, levels out.</summary>
public sealed class QualityGovernorTests
{
    /// <summary>
    /// Milliseconds for one frame at sixty frames a second, about 16.67.
    /// </summary>
    private const float Budget = 1000f / 60f;

    /// <summary>A machine: what a frame costs at each level (milliseconds), by frame number.</summary>
    private delegate float Machine(int level, int frame);

    /// <summary>Runs the machine for a while and gives the level after each whole second, and every change with its time.</summary>
    private static (int[] Levels, List<(float Seconds, int Level)> Changes) Run(QualityGovernor governor, float seconds, Machine machine)
    {
        var levels = new List<int>();
        var changes = new List<(float, int)>();
        float time = 0f, nextSecond = 1f;
        int frame = 0;
        while (time < seconds)
        {
            // The cost is taken at the level in force before Observe, as a frame is drawn before
            // it can be judged.
            float cost = machine(governor.Level, frame++);
            int before = governor.Level;
            int level = governor.Observe(cost, Budget);
            // A frame lasts at least the budget, so one of 8 ms still moves time on by 16.67 ms. A
            // cost that is not finite counts as one budget: MathF.Max would pass NaN on, and the
            // loop would end after the first frame.
            time += (float.IsFinite(cost) ? MathF.Max(cost, Budget) : Budget) / 1000f;
            if (level != before) changes.Add((time, level));
            // One long frame can cross several seconds; a stall of 5000 ms adds about five
            // entries, so the index in the list stays equal to the second.
            while (time >= nextSecond) { levels.Add(level); nextSecond += 1f; }
        }
        return (levels.ToArray(), changes);
    }

    public static TheoryData<string, int, float, int> Sequences() => new()
    {
        // name, starting level, seconds, level at the end
        { "fast frames keep the top level", 2, 120f, 2 },
        { "slow frames step down, one level a few seconds", 2, 14f, 0 },
        { "a hitch every few seconds is not a slow machine", 2, 120f, 2 },
        { "one miss in two hundred stays", 2, 120f, 2 },
        { "three misses in a hundred step down and stay down", 2, 120f, 0 },
        { "one miss in ten steps down", 2, 14f, 0 },
        { "fast frames climb back after long good spells", 0, 70f, 2 },
        { "frames that fit without room to spare do not climb", 1, 300f, 1 },
        { "a stall longer than the window counts as one frame", 2, 60f, 2 },
    };

    /// <summary>
    /// The row's name is the key, so a name changed in only one of the two places throws instead of
    /// running the wrong machine. The remainders set the share of misses: f % 200 == 7 is 0.5
    /// percent, f % 100 &lt; 3 is 3 percent.
    /// </summary>
    private static Machine MachineFor(string name) => name switch
    {
        "fast frames keep the top level" => (_, _) => 8f,
        "slow frames step down, one level a few seconds" => (_, _) => 24f,
        "a hitch every few seconds is not a slow machine" => (_, f) => f % 200 == 0 ? 120f : 8f,
        "one miss in two hundred stays" => (_, f) => f % 200 == 7 ? 25f : 8f,
        "three misses in a hundred step down and stay down" => (_, f) => f % 100 < 3 ? 25f : 8f,
        "one miss in ten steps down" => (_, f) => f % 10 == 0 ? 25f : 8f,
        "fast frames climb back after long good spells" => (_, _) => 6f,
        "frames that fit without room to spare do not climb" => (_, _) => 14.5f,
        "a stall longer than the window counts as one frame" => (_, f) => f == 600 ? 5000f : 8f,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Frame_times_lead_to_levels(string name, int start, float seconds, int expected)
    {
        // Only the level at the last whole second counts here; the timing of the steps is checked
        // in the tests below.
        var (levels, _) = Run(new QualityGovernor(start, 2), seconds, MachineFor(name));
        Assert.Equal(expected, levels[^1]);
    }

    [Fact]
    public void Steps_down_after_a_few_seconds_of_misses_not_at_the_first_one()
    {
        var (levels, changes) = Run(new QualityGovernor(2, 2), 14f, (_, _) => 24f);
        // The start's settling and three seconds of misses, then a second of settling and three more for the next step.
        Assert.Equal([2, 2, 2, 2, 2], levels[..5]);
        // From level 2 there are just two steps down, so further misses at level 0 must not add a
        // change.
        Assert.Equal(2, changes.Count);
        Assert.InRange(changes[0].Seconds, QualityGovernor.StartSettleSeconds + 2.9f, QualityGovernor.StartSettleSeconds + 3.6f);
        Assert.InRange(changes[1].Seconds - changes[0].Seconds, 3.9f, 4.6f);
    }

    [Fact]
    public void A_tail_of_slow_frames_steps_down_once_the_longer_window_has_seen_it()
    {
        // One frame in fifty misses: too few for the three-second window, too many for one frame in a hundred.
        var (levels, changes) = Run(new QualityGovernor(2, 2), 30f, (_, f) => f % 50 == 0 ? 25f : 8f);
        // The long window can only fill once settling is over, so the first step is due after the
        // sum of both.
        float first = QualityGovernor.StartSettleSeconds + QualityGovernor.TailSeconds;
        Assert.InRange(changes[0].Seconds, first - 0.6f, first + 0.6f);
        Assert.Equal(1, changes[0].Level);
        Assert.Equal(0, levels[^1]);
    }

    [Fact]
    public void Steps_up_only_after_the_good_spell_one_level_at_a_time()
    {
        var (_, changes) = Run(new QualityGovernor(0, 2), 70f, (_, _) => 6f);
        Assert.Equal(2, changes.Count);
        float first = QualityGovernor.StartSettleSeconds + QualityGovernor.FirstGoodSpellSeconds;
        Assert.InRange(changes[0].Seconds, first, first + 1f);
        Assert.Equal(1, changes[0].Level);
        // The wait starts afresh after each step up. The first step held, so the second spell is
        // no longer than the first, with up to three seconds allowed on top.
        Assert.InRange(changes[1].Seconds - changes[0].Seconds, QualityGovernor.FirstGoodSpellSeconds, QualityGovernor.FirstGoodSpellSeconds + 3f);
    }

    [Fact]
    public void A_machine_on_the_edge_between_two_levels_does_not_flicker()
    {
        // The top level misses the budget, the one below fits easily: every try of the top level is taken back.
        var governor = new QualityGovernor(1, 2);
        // The cost depends on the level: 22 ms at level 2 misses the budget and 7 ms at level 1
        // fits, so the governor climbs, misses and falls back over and over.
        var (_, changes) = Run(governor, 1200f, (level, _) => level == 2 ? 22f : 7f);
        var ups = changes.Where(c => c.Level == 2).Select(c => c.Seconds).ToArray();
        // Comparing two gaps takes three tries, so with fewer the loop below would check nothing.
        Assert.True(ups.Length >= 3, $"tried the top level {ups.Length} times");
        // Each try waits at least twice as long as the one before, up to the longest spell.
        for (int i = 2; i < ups.Length; i++)
        {
            float gap = ups[i] - ups[i - 1], previous = ups[i - 1] - ups[i - 2];
            // A gap also holds the time spent at the top level before falling back, so doubling
            // the spell gives somewhat less than double the gap; 1.8 leaves room for that. Once
            // the longest spell is reached, gaps need not grow further.
            Assert.True(gap >= MathF.Min(QualityGovernor.LongestGoodSpellSeconds, previous * 1.8f), $"try {i} came {gap:F0} s after one that came {previous:F0} s after the one before");
        }
        for (int i = 1; i < changes.Count; i++) Assert.True(changes[i].Seconds - changes[i - 1].Seconds >= 3f, "two changes within three seconds");
        Assert.Equal(QualityGovernor.LongestGoodSpellSeconds, governor.RequiredGoodSpell);
        Assert.True(changes.Count <= 14, $"{changes.Count} changes in twenty minutes");
    }

    [Fact]
    public void A_step_up_that_holds_does_not_make_the_next_one_wait_longer()
    {
        var governor = new QualityGovernor(0, 2);
        // Run works on the governor it is given, so its state can be read afterwards and the
        // returned lists are not needed.
        Run(governor, 50f, (_, _) => 6f);
        Assert.Equal(2, governor.Level);
        Assert.Equal(QualityGovernor.FirstGoodSpellSeconds, governor.RequiredGoodSpell);
    }

    /// <summary>
    /// A start above the highest level becomes the highest, and one below zero becomes 0. With a
    /// highest level of 0 there is only one level to start at.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(-1, 2, 0)]
    [InlineData(1, 0, 0)]
    public void The_start_level_is_kept_within_the_levels(int start, int highest, int expected) =>
        Assert.Equal(expected, new QualityGovernor(start, highest).Level);

    [Fact]
    public void A_frame_time_that_is_not_a_number_is_ignored()
    {
        var governor = new QualityGovernor(2, 2);
        // Run still lets thirty seconds pass, so the level holds over some 1800 such frames and
        // not just one.
        var (_, changes) = Run(governor, 30f, (_, _) => float.NaN);
        Assert.Empty(changes);
        Assert.Equal(2, governor.Level);
    }
}

/// <summary>The automatic quality's ladder: the view's resolution goes down before the level does, and comes back up first.</summary>
public sealed class DrawingQualityLadderTests
{
    /// <summary>
    /// With a highest level of 2 there are five steps. Only the top level has the scales 1, 0.75
    /// and 0.5; the levels below it always draw at half.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1f)]
    [InlineData(3, 2, 0.75f)]
    [InlineData(2, 2, 0.5f)]
    [InlineData(1, 1, 0.5f)]
    [InlineData(0, 0, 0.5f)]
    public void Each_step_down_lowers_the_resolution_before_the_level(int step, int level, float scale) =>
        Assert.Equal((level, scale), DrawingQuality.AtStep(step, highestLevel: 2));

    /// <summary>
    /// Level 2 starts at step 4, skipping its reduced steps 2 and 3. Level 1 starts at step 1,
    /// which already means half resolution.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_start_level_starts_at_its_step_full_resolution_only_at_the_top(int level, int step) =>
        Assert.Equal(step, DrawingQuality.StepOf(level, highestLevel: 2));

    [Fact]
    public void Frames_that_miss_take_the_resolution_down_first_and_a_fixed_level_draws_full()
    {
        using var host = Host.Backends.HeadlessHost.Start();
        DrawingQuality.ChooseAutomatic(2);
        Assert.Equal((2, 1f), (QualitySettings.Level, DrawingResolution.Scale));
        var seen = new List<(int, float)>();
        // The loop ends when the level first drops; the bound of 2400 frames keeps it from running
        // forever if that never happens.
        for (int i = 0; i < 60 * 40 && QualitySettings.Level == 2; i++)
        {
            DrawingQuality.ObserveFrame(40f, 16.7f);
            // A pair is added only when it differs from the last one, so the list holds the path
            // down and not every frame.
            if (seen.Count == 0 || seen[^1] != (QualitySettings.Level, DrawingResolution.Scale)) seen.Add((QualitySettings.Level, DrawingResolution.Scale));
        }
        Assert.Equal([(2, 1f), (2, 0.75f), (2, 0.5f), (1, 0.5f)], seen);
        // The scale stands at 0.5 here, so this shows that choosing a fixed level sets it back to
        // full.
        DrawingQuality.ChooseLevel(2);
        Assert.Equal(1f, DrawingResolution.Scale);
    }
}
