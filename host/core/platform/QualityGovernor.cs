namespace Host;

/// <summary>
/// Picks the quality level from how long frames take against the display's budget. It steps down one level
/// when more than <see cref="MissShareToStepDown"/> of the frames of the last <see cref="StepDownSeconds"/>
/// missed the budget, and up one level only after <see cref="FirstGoodSpellSeconds"/> of good seconds in a row
/// (at most one miss and a mean frame under <see cref="Headroom"/> of the budget). A step up that is taken back
/// within <see cref="ProbationSeconds"/> doubles the good spell the next step up needs, so a machine on the edge
/// between two levels settles on the lower one instead of switching back and forth. Frames of the first
/// <see cref="StartSettleSeconds"/> (the window opening, the first uploads and level start) and right after a
/// change (new buffers, first draws) are not judged. Time is counted from the frames themselves: a frame lasts its own
/// cost or the budget, whichever is longer, as the frame pacing makes it.
/// </summary>
public sealed class QualityGovernor
{
    public const float StepDownSeconds = 3f;
    public const float MissShareToStepDown = 0.05f;
    public const float FirstGoodSpellSeconds = 20f;
    public const float LongestGoodSpellSeconds = 320f;
    public const float Headroom = 0.75f;
    public const float ProbationSeconds = 30f;
    public const float SettleSeconds = 1f;
    public const float StartSettleSeconds = 3f;

    private const float BucketSeconds = 0.5f;
    private const int Buckets = (int)(StepDownSeconds / BucketSeconds);

    private readonly int highest;
    private readonly int[] bucketFrames = new int[Buckets];
    private readonly int[] bucketMisses = new int[Buckets];
    private int bucket;
    private float bucketTime;
    private int filledBuckets;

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
        CountForStepDown(missed, seconds);
        if (Level > 0 && filledBuckets == Buckets && MissShare() > MissShareToStepDown)
        {
            StepDown();
            return Level;
        }
        CountForStepUp(frameMilliseconds, budgetMilliseconds, missed, seconds);
        if (Level < highest && goodSpell >= requiredSpell) StepUp();
        return Level;
    }

    private void CountForStepDown(bool missed, float seconds)
    {
        bucketFrames[bucket]++;
        if (missed) bucketMisses[bucket]++;
        bucketTime += seconds;
        if (bucketTime < BucketSeconds) return;
        bucketTime -= BucketSeconds;
        // A frame longer than a bucket still closes only one: its one miss is what counts.
        if (bucketTime > BucketSeconds) bucketTime = 0f;
        filledBuckets = Math.Min(Buckets, filledBuckets + 1);
        bucket = (bucket + 1) % Buckets;
        bucketFrames[bucket] = bucketMisses[bucket] = 0;
    }

    private float MissShare()
    {
        int frames = 0, misses = 0;
        for (int i = 0; i < Buckets; i++)
        {
            frames += bucketFrames[i];
            misses += bucketMisses[i];
        }
        return frames == 0 ? 0f : misses / (float)frames;
    }

    private void CountForStepUp(float frameMilliseconds, float budgetMilliseconds, bool missed, float seconds)
    {
        secondFrames++;
        secondCost += frameMilliseconds;
        if (missed) secondMisses++;
        secondTime += seconds;
        if (secondTime < 1f) return;
        bool good = secondMisses <= 1 && secondCost / secondFrames <= Headroom * budgetMilliseconds;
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
        Array.Clear(bucketFrames);
        Array.Clear(bucketMisses);
        bucket = filledBuckets = 0;
        bucketTime = 0f;
        secondTime = secondCost = 0f;
        secondFrames = secondMisses = 0;
        goodSpell = 0f;
        settle = SettleSeconds;
    }
}
