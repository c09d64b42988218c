namespace Host;

/// <summary>
/// Picks the quality level from how long frames take against the display's budget. It steps down one level
/// when more than <see cref="MissShareToStepDown"/> of the frames of the last <see cref="StepDownSeconds"/>
/// missed the budget (a machine that cannot keep up), or more than <see cref="TailMissShareToStepDown"/> of the
/// frames of the last <see cref="TailSeconds"/> did (a tail of slow frames a player feels as stutter, one frame in
/// a hundred). It steps up one level only after <see cref="FirstGoodSpellSeconds"/> of good seconds in a row (at
/// most one miss, a mean frame under <see cref="Headroom"/> of the budget, and the longer window within its
/// share). A step up that is taken back within <see cref="ProbationSeconds"/> doubles the good spell the next step
/// up needs, so a machine on the edge between two levels settles on the lower one instead of switching back and
/// forth. Frames of the first <see cref="StartSettleSeconds"/> (the window opening, the first uploads and level
/// start) and right after a change (new buffers, first draws) are not judged. Time is counted from the frames
/// themselves: a frame lasts its own cost or the budget, whichever is longer, as the frame pacing makes it.
/// </summary>
public sealed class QualityGovernor
{
    public const float StepDownSeconds = 3f;
    public const float MissShareToStepDown = 0.05f;
    public const float TailSeconds = 10f;
    public const float TailMissShareToStepDown = 0.01f;
    public const float FirstGoodSpellSeconds = 20f;
    public const float LongestGoodSpellSeconds = 320f;
    public const float Headroom = 0.75f;
    public const float ProbationSeconds = 30f;
    public const float SettleSeconds = 1f;
    public const float StartSettleSeconds = 3f;

    private readonly int highest;
    private readonly MissWindow recent = new(StepDownSeconds);
    private readonly MissWindow tail = new(TailSeconds);

    private float settle = StartSettleSeconds;
    private float secondTime, secondCost;
    private int secondFrames, secondMisses;
    private float goodSpell;
    private float requiredSpell = FirstGoodSpellSeconds;
    private float sinceStepUp = float.PositiveInfinity;

    public QualityGovernor(int startLevel, int highestLevel)
    {
        highest = Math.Max(0, highestLevel);
        Level = Math.Clamp(startLevel, 0, highest);
    }

    public int Level { get; private set; }

    /// <summary>The good spell, in seconds, the next step up waits for.</summary>
    public float RequiredGoodSpell => requiredSpell;

    /// <summary>Takes one frame's cost (its work and its showing, without the wait for the next frame) and returns the level to draw at.</summary>
    public int Observe(float frameMilliseconds, float budgetMilliseconds)
    {
        if (budgetMilliseconds <= 0f || !float.IsFinite(frameMilliseconds)) return Level;
        float seconds = MathF.Max(frameMilliseconds, budgetMilliseconds) / 1000f;
        sinceStepUp += seconds;
        if (settle > 0f)
        {
            settle -= seconds;
            return Level;
        }
        bool missed = frameMilliseconds > budgetMilliseconds;
        recent.Count(missed, seconds);
        tail.Count(missed, seconds);
        bool tailMissing = tail.IsFull && tail.MissShare > TailMissShareToStepDown;
        if (Level > 0 && (recent.IsFull && recent.MissShare > MissShareToStepDown || tailMissing))
        {
            StepDown();
            return Level;
        }
        CountForStepUp(frameMilliseconds, budgetMilliseconds, missed, seconds, tailMissing);
        if (Level < highest && goodSpell >= requiredSpell) StepUp();
        return Level;
    }

    private void CountForStepUp(float frameMilliseconds, float budgetMilliseconds, bool missed, float seconds, bool tailMissing)
    {
        secondFrames++;
        secondCost += frameMilliseconds;
        if (missed) secondMisses++;
        secondTime += seconds;
        if (secondTime < 1f) return;
        bool good = secondMisses <= 1 && !tailMissing && secondCost / secondFrames <= Headroom * budgetMilliseconds;
        goodSpell = good ? goodSpell + secondTime : 0f;
        secondTime = secondCost = 0f;
        secondFrames = secondMisses = 0;
    }

    private void StepDown()
    {
        // Taken back soon after a step up: that level does not fit, so wait twice as long before trying it again.
        if (sinceStepUp < ProbationSeconds) requiredSpell = MathF.Min(LongestGoodSpellSeconds, requiredSpell * 2f);
        sinceStepUp = float.PositiveInfinity;
        Level--;
        Restart();
    }

    private void StepUp()
    {
        sinceStepUp = 0f;
        Level++;
        Restart();
    }

    private void Restart()
    {
        recent.Clear();
        tail.Clear();
        secondTime = secondCost = 0f;
        secondFrames = secondMisses = 0;
        goodSpell = 0f;
        settle = SettleSeconds;
    }
}

/// <summary>The frames and misses of the last few seconds, in half-second buckets.</summary>
internal sealed class MissWindow(float seconds)
{
    private const float BucketSeconds = 0.5f;

    private readonly int[] frames = new int[Math.Max(1, (int)(seconds / BucketSeconds))];
    private readonly int[] misses = new int[Math.Max(1, (int)(seconds / BucketSeconds))];
    private int bucket, filled;
    private float bucketTime;

    /// <summary>Whether the window spans its whole length yet.</summary>
    public bool IsFull => filled == frames.Length;

    public float MissShare
    {
        get
        {
            int allFrames = 0, allMisses = 0;
            for (int i = 0; i < frames.Length; i++)
            {
                allFrames += frames[i];
                allMisses += misses[i];
            }
            return allFrames == 0 ? 0f : allMisses / (float)allFrames;
        }
    }

    public void Count(bool missed, float frameSeconds)
    {
        frames[bucket]++;
        if (missed) misses[bucket]++;
        bucketTime += frameSeconds;
        if (bucketTime < BucketSeconds) return;
        bucketTime -= BucketSeconds;
        // A frame longer than a bucket still closes only one: its one miss is what counts.
        if (bucketTime > BucketSeconds) bucketTime = 0f;
        filled = Math.Min(frames.Length, filled + 1);
        bucket = (bucket + 1) % frames.Length;
        frames[bucket] = misses[bucket] = 0;
    }

    public void Clear()
    {
        Array.Clear(frames);
        Array.Clear(misses);
        bucket = filled = 0;
        bucketTime = 0f;
    }
}
