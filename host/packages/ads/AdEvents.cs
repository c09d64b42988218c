namespace Host.Packages.Ads;

/// <summary>A notification about an ad unit.</summary>
public delegate void AdUnitHandler(string adUnitId);

/// <summary>A load or display failure of an ad unit, with one of the <see cref="AdErrorCode"/> values.</summary>
public delegate void AdErrorHandler(string adUnitId, int errorCode);

/// <summary>A rewarded ad ran to its end and grants its reward.</summary>
public delegate void AdRewardHandler(string adUnitId, string rewardLabel, int rewardAmount);

public enum AdFormat { Interstitial, Rewarded }

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>Error codes the stand-in reports, the ones a mediation SDK commonly uses.</summary>
public static class AdErrorCode
{
    /// <summary>The SDK is not initialised yet.</summary>
    public const int NotInitialized = -1;
    /// <summary>No ad network had an ad to offer.</summary>
    public const int NoFill = 204;
    /// <summary>The unit has no loaded ad to show.</summary>
    public const int AdNotReady = -24;
    /// <summary>Another full-screen ad is on screen.</summary>
    public const int FullscreenAdAlreadyShowing = -23;
    /// <summary>The ad network failed to put the ad on screen.</summary>
    public const int DisplayFailed = -5601;
}

/// <summary>
/// The notifications of one full-screen ad format (interstitial or rewarded). Each arrives on the main thread
/// on a later frame than the request that led to it (see <see cref="ServiceCallbacks"/>).
/// </summary>
public sealed class FullscreenAdEvents
{
    internal FullscreenAdEvents(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    public event AdUnitHandler? Loaded;
    public event AdErrorHandler? LoadFailed;
    public event AdUnitHandler? Displayed;
    public event AdErrorHandler? DisplayFailed;
    public event AdUnitHandler? Clicked;
    public event AdUnitHandler? Hidden;

    /// <summary>Rewarded ads only: the ad ran to its end.</summary>
    public event AdRewardHandler? ReceivedReward;

    internal void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    internal void RaiseLoadFailed(string unit, int code) => LoadFailed?.Invoke(unit, code);
    internal void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    internal void RaiseDisplayFailed(string unit, int code) => DisplayFailed?.Invoke(unit, code);
    internal void RaiseClicked(string unit) => Clicked?.Invoke(unit);
    internal void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    internal void RaiseReceivedReward(string unit, string label, int amount) => ReceivedReward?.Invoke(unit, label, amount);

    internal void ClearSubscribers()
    {
        Loaded = null;
        LoadFailed = null;
        Displayed = null;
        DisplayFailed = null;
        Clicked = null;
        Hidden = null;
        ReceivedReward = null;
    }
}
