namespace Host.Packages.Ads;

/// <summary>
/// The ad mediation SDK as this runtime provides it: a stand-in that behaves like one. It takes an SDK key,
/// initialises, loads interstitial and rewarded ads per ad unit (after a latency, with a fill rate), shows them
/// as a full-window overlay above the game (<see cref="AdOverlay"/>), shows a banner strip, and opens a
/// mediation debugger screen. What it does is set by <see cref="AdMediationSettings"/>.
/// <para>
/// Every notification (<see cref="SdkInitialized"/>, <see cref="Interstitial"/>, <see cref="Rewarded"/>) arrives
/// on the main thread on a later frame than the call that caused it, never from inside that call. Ads run on
/// real time, so they go on while the game's time scale is 0. The SDK key is never logged or shown.
/// </para>
/// </summary>
public static class AdMediation
{
    private static readonly Dictionary<string, AdUnitStatus> interstitialUnits = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AdUnitStatus> rewardedUnits = new(StringComparer.Ordinal);
    private static AdMediationSettings? settings;
    private static Random random = new(0);
    private static string sdkKey = "";
    private static bool initializing;
    private static int creativeIndex;

    static AdMediation() => Engine.Resetting += Reset;

    /// <summary>Raised once, when initialisation has finished.</summary>
    public static event Action? SdkInitialized;

    public static FullscreenAdEvents Interstitial { get; } = new(AdFormat.Interstitial);
    public static FullscreenAdEvents Rewarded { get; } = new(AdFormat.Rewarded);

    public static bool IsInitialized { get; private set; }

    /// <summary>Whether an SDK key was handed in (the key itself is not readable).</summary>
    public static bool HasSdkKey => sdkKey.Length > 0;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static AdOverlay? CurrentAd { get; internal set; }

    public static BannerView? Banner { get; private set; }

    public static MediationDebuggerView? Debugger { get; internal set; }

    /// <summary>The behaviour in use: the authored settings from the resource store, or the defaults when there are none.</summary>
    public static AdMediationSettings Settings
    {
        get
        {
            if (settings is null) Configure(Resources.TryLoad<AdMediationSettings>(AdMediationSettings.ResourcePath) ?? new AdMediationSettings());
            return settings!;
        }
    }

    /// <summary>Replaces the behaviour (tests use the deterministic presets) and reseeds the stand-in's generator.</summary>
    public static void Configure(AdMediationSettings behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviour.Sanitize();
        settings = behaviour;
        random = new Random(behaviour.seed);
    }

    /// <summary>The key for the following initialisation.</summary>
    public static void SetSdkKey(string key)
    {
        sdkKey = key?.Trim() ?? "";
        Log.Info($"Ad mediation: SDK key set ({sdkKey.Length} characters).");
    }

    /// <summary>Starts initialisation; <see cref="SdkInitialized"/> follows on a later frame. Without a key the SDK stays off.</summary>
    public static void InitializeSdk()
    {
        if (IsInitialized || initializing) return;
        if (sdkKey.Length == 0)
        {
            Log.Warning("Ad mediation: no SDK key was set, so the SDK does not initialise and no ads load.");
            return;
        }
        initializing = true;
        ServiceCallbacks.Post(FinishInitialization, Settings.initializationDelay, "ad mediation");
    }

    private static void FinishInitialization()
    {
        initializing = false;
        IsInitialized = true;
        Log.Info("Ad mediation: SDK initialised.");
        SdkInitialized?.Invoke();
    }

    public static void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public static void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public static bool IsInterstitialReady(string adUnitId) => Find(AdFormat.Interstitial, adUnitId)?.IsReady == true;

    public static bool IsRewardedAdReady(string adUnitId) => Find(AdFormat.Rewarded, adUnitId)?.IsReady == true;

    public static void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public static void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    /// <summary>What is known about a unit, or null for a unit never asked for.</summary>
    public static AdUnitStatus? Find(AdFormat format, string adUnitId) =>
        UnitsOf(format).TryGetValue(adUnitId ?? "", out var status) ? status : null;

    /// <summary>Every unit asked for so far, of one format.</summary>
    public static IReadOnlyCollection<AdUnitStatus> Units(AdFormat format) => UnitsOf(format).Values;

    private static void Load(AdFormat format, string adUnitId)
    {
        var unit = Unit(format, adUnitId);
        var events = EventsOf(format);
        unit.LoadRequests++;
        if (!IsInitialized)
        {
            ServiceCallbacks.Post(() => events.RaiseLoadFailed(unit.AdUnitId, AdErrorCode.NotInitialized), 0f, "ad mediation");
            return;
        }
        // One load at a time per unit; a unit that already holds an ad reports it again.
        if (unit.IsLoading) return;
        if (unit.IsReady)
        {
            ServiceCallbacks.Post(() => events.RaiseLoaded(unit.AdUnitId), 0f, "ad mediation");
            return;
        }
        unit.IsLoading = true;
        var behaviour = Settings;
        float latency = behaviour.loadLatencyMin + (float)random.NextDouble() * (behaviour.loadLatencyMax - behaviour.loadLatencyMin);
        ServiceCallbacks.Post(() => FinishLoad(unit, events), latency, "ad mediation");
    }

    private static void FinishLoad(AdUnitStatus unit, FullscreenAdEvents events)
    {
        unit.IsLoading = false;
        if (Draw(Settings.fillRate))
        {
            unit.IsReady = true;
            unit.Fills++;
            events.RaiseLoaded(unit.AdUnitId);
        }
        else
        {
            unit.NoFills++;
            events.RaiseLoadFailed(unit.AdUnitId, AdErrorCode.NoFill);
        }
    }

    private static void Show(AdFormat format, string adUnitId)
    {
        var unit = Unit(format, adUnitId);
        var events = EventsOf(format);
        int failure = CurrentAd is not null ? AdErrorCode.FullscreenAdAlreadyShowing
            : !unit.IsReady ? AdErrorCode.AdNotReady
            : 0;
        if (failure == 0)
        {
            // The loaded ad is used up by the attempt, whether it reaches the screen or not.
            unit.IsReady = false;
            if (Draw(Settings.displayFailureRate)) failure = AdErrorCode.DisplayFailed;
        }
        if (failure != 0)
        {
            unit.DisplayFailures++;
            ServiceCallbacks.Post(() => events.RaiseDisplayFailed(unit.AdUnitId, failure), 0f, "ad mediation");
            return;
        }

        unit.Shows++;
        var creative = AdCreative.All[creativeIndex++ % AdCreative.All.Length];
        CurrentAd = AdOverlay.Create(format, unit.AdUnitId, Settings, creative);
        CurrentAd.Clicked += () =>
        {
            unit.Clicks++;
            ServiceCallbacks.Post(() => events.RaiseClicked(unit.AdUnitId), 0f, "ad mediation");
        };
        CurrentAd.RewardEarned += () =>
        {
            unit.Rewards++;
            var behaviour = Settings;
            string label = behaviour.rewardLabel;
            int amount = behaviour.rewardAmount;
            ServiceCallbacks.Post(() => events.RaiseReceivedReward(unit.AdUnitId, label, amount), 0f, "ad mediation");
        };
        CurrentAd.Closed += () => ServiceCallbacks.Post(() => events.RaiseHidden(unit.AdUnitId), 0f, "ad mediation");
        ServiceCallbacks.Post(() => events.RaiseDisplayed(unit.AdUnitId), 0f, "ad mediation");
    }

    /// <summary>Prepares a banner for the unit at a screen edge (hidden until <see cref="ShowBanner"/>).</summary>
    public static void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (Banner is { IsAlive: true }) EngineObject.Destroy(Banner.SceneObject);
        Banner = BannerView.Create(adUnitId ?? "", position);
    }

    public static void ShowBanner(string adUnitId)
    {
        if (Banner is not { IsAlive: true } banner || banner.AdUnitId != (adUnitId ?? ""))
        {
            Log.Warning("Ad mediation: ShowBanner for a unit that has no banner; call CreateBanner first.");
            return;
        }
        banner.SceneObject.SetActive(true);
    }

    public static void HideBanner(string adUnitId)
    {
        if (Banner is { IsAlive: true } banner && banner.AdUnitId == (adUnitId ?? "")) banner.SceneObject.SetActive(false);
    }

    /// <summary>Opens the diagnostic screen: SDK state, behaviour and every ad unit with its history.</summary>
    public static void ShowMediationDebugger()
    {
        if (Debugger is { IsAlive: true }) return;
        Debugger = MediationDebuggerView.Create();
    }

    private static bool Draw(float chance) => chance >= 1f || (chance > 0f && random.NextDouble() < chance);

    private static AdUnitStatus Unit(AdFormat format, string? adUnitId)
    {
        adUnitId ??= "";
        var units = UnitsOf(format);
        if (!units.TryGetValue(adUnitId, out var unit))
        {
            unit = new AdUnitStatus(format, adUnitId);
            units[adUnitId] = unit;
        }
        return unit;
    }

    private static Dictionary<string, AdUnitStatus> UnitsOf(AdFormat format) => format == AdFormat.Interstitial ? interstitialUnits : rewardedUnits;

    private static FullscreenAdEvents EventsOf(AdFormat format) => format == AdFormat.Interstitial ? Interstitial : Rewarded;

    private static void Reset()
    {
        interstitialUnits.Clear();
        rewardedUnits.Clear();
        settings = null;
        sdkKey = "";
        initializing = false;
        IsInitialized = false;
        creativeIndex = 0;
        CurrentAd = null;
        Banner = null;
        Debugger = null;
        SdkInitialized = null;
        Interstitial.ClearSubscribers();
        Rewarded.ClearSubscribers();
    }
}
