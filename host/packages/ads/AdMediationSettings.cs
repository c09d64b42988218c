namespace Host.Packages.Ads;

/// <summary>
/// How the ad mediation stand-in behaves: how long the SDK takes to start and an ad to load, how often a load
/// finds an ad (fill rate) and how often a show fails, and how long ads run. Authored in the resource store at
/// <see cref="AdMediationSettings.ResourcePath"/>; tests hand in their own (see <see cref="AdMediation.Configure"/>).
/// Chances are drawn from the stand-in's own seeded generator, never the game's, so ads do not change a seeded game.
/// </summary>
public sealed class AdMediationSettings : ScriptableAsset
{
    public const string ResourcePath = "Ad Mediation/Settings";

    /// <summary>Real seconds from initialise to the SDK-initialised notification.</summary>
    public float initializationDelay = 0.3f;

    /// <summary>Real seconds a load takes, drawn between these two.</summary>
    public float loadLatencyMin = 0.5f;
    public float loadLatencyMax = 1.5f;

    /// <summary>Share of loads that find an ad, 0 to 1 (0: every load fails with no fill).</summary>
    public float fillRate = 0.9f;

    /// <summary>Share of shows that fail to display, 0 to 1.</summary>
    public float displayFailureRate = 0f;

    /// <summary>Real seconds an interstitial runs; its close button shows after <see cref="interstitialSkipAfter"/>.</summary>
    public float interstitialLength = 5f;
    public float interstitialSkipAfter = 2f;

    /// <summary>Real seconds a rewarded ad must run to grant its reward; closing it earlier forfeits the reward.</summary>
    public float rewardedLength = 8f;

    /// <summary>Whether an ad that ran to its end closes by itself (after a short moment) rather than waiting for its close button.</summary>
    public bool closeWhenFinished = true;

    /// <summary>Real seconds a finished ad stays on screen before it closes by itself.</summary>
    public float finishedLinger = 0.75f;

    /// <summary>What the rewarded unit grants.</summary>
    public string rewardLabel = "booster";
    public int rewardAmount = 1;

    /// <summary>Seed of the stand-in's own generator (fill and display failure draws, load latencies, creatives).</summary>
    public int seed = 7;

    /// <summary>Every load fills, nothing fails, no latency: ads are ready on the next frame. For tests.</summary>
    public static AdMediationSettings AlwaysFill(float adLength = 1f) => new()
    {
        initializationDelay = 0f, loadLatencyMin = 0f, loadLatencyMax = 0f, fillRate = 1f, displayFailureRate = 0f,
        interstitialLength = adLength, interstitialSkipAfter = 0f, rewardedLength = adLength, finishedLinger = 0f,
    };

    /// <summary>Every load fails with no fill, on the next frame. For tests of the failure paths.</summary>
    public static AdMediationSettings NeverFill() => WithRates(0f, 0f);

    /// <summary>Every load fills, every show fails to display. For tests of the failure paths.</summary>
    public static AdMediationSettings FailEveryDisplay() => WithRates(1f, 1f);

    private static AdMediationSettings WithRates(float fill, float displayFailure)
    {
        var settings = AlwaysFill();
        settings.fillRate = fill;
        settings.displayFailureRate = displayFailure;
        return settings;
    }

    /// <summary>Values pulled into their ranges, so an odd authored file cannot stall or crash the stand-in.</summary>
    internal void Sanitize()
    {
        initializationDelay = NonNegative(initializationDelay);
        loadLatencyMin = NonNegative(loadLatencyMin);
        loadLatencyMax = MathF.Max(loadLatencyMin, NonNegative(loadLatencyMax));
        fillRate = ScalarMath.Saturate(float.IsNaN(fillRate) ? 0f : fillRate);
        displayFailureRate = ScalarMath.Saturate(float.IsNaN(displayFailureRate) ? 0f : displayFailureRate);
        interstitialLength = NonNegative(interstitialLength);
        interstitialSkipAfter = MathF.Min(NonNegative(interstitialSkipAfter), interstitialLength);
        rewardedLength = NonNegative(rewardedLength);
        finishedLinger = NonNegative(finishedLinger);
        rewardLabel ??= "";
    }

    private static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? MathF.Min(value, 3600f) : 0f;
}
