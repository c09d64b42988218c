using System.Collections;
using Host;

namespace Vantor.Scripts.Systems.AdvertisingSystem;

/// <summary>The advertising manager's persistent component: it runs the delayed load attempts after a failed load.</summary>
public sealed class AdvertisingManagerBehaviour : ScriptBehaviour
{
    private Action interstitialLoad = static () => { };
    private Action rewardedAdLoad = static () => { };

    public void Initialize(Action interstitialLoadAction, Action rewardedAdLoadAction)
    {
        interstitialLoad = interstitialLoadAction ?? throw new ArgumentNullException(nameof(interstitialLoadAction));
        rewardedAdLoad = rewardedAdLoadAction ?? throw new ArgumentNullException(nameof(rewardedAdLoadAction));
    }

    /// <summary>Loads an interstitial after <paramref name="delay"/> seconds of scaled time.</summary>
    public void LoadInterstitialWithDelay(float delay) => StartRoutine(RunAfter(delay, interstitial: true));

    /// <summary>Loads a rewarded ad after <paramref name="delay"/> seconds of scaled time.</summary>
    public void LoadRewardedAdWithDelay(float delay) => StartRoutine(RunAfter(delay, interstitial: false));

    private IEnumerator RunAfter(float delay, bool interstitial)
    {
        yield return new WaitSeconds(delay);
        // Read when due, so the actions set by Initialize are the ones that run.
        (interstitial ? interstitialLoad : rewardedAdLoad)();
    }
}
