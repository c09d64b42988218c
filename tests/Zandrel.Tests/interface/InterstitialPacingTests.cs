using Host;
using Host.Packages.Ads;
using Vantor.Scripts.Systems.AdvertisingSystem;

namespace Zandrel.Tests.Interface;

/// <summary>The game's own advertising settings keep interstitials to natural breaks: none early on, then few.</summary>
public class InterstitialPacingTests
{
    private const float Minute = 60f;

    /// <summary>Asks for an interstitial as a break in play would; true when one came on screen (it is closed at once).</summary>
    private static bool Break(PlaySceneFixture scene)
    {
        AdvertisingManager.ShowInterstitial("new_merge", null);
        scene.Host.Step();
        if (AdMediation.CurrentAd is null) return false;
        scene.Host.StepUntil(() => AdMediation.CurrentAd is null, 600);
        return true;
    }

    [Fact]
    public void A_first_ever_player_sees_none_in_three_minutes_of_play_and_then_at_most_one_every_three_minutes()
    {
        using var scene = new PlaySceneFixture(ads: AdMediationSettings.AlwaysFill(adLength: 0.5f));
        var shown = new List<float>();
        // A break every twenty seconds of play for twelve minutes.
        while (Time.GameTime < 12f * Minute)
        {
            float before = Time.GameTime;
            if (Break(scene)) shown.Add(before);
            scene.Host.StepSeconds(20f);
        }

        Assert.NotEmpty(shown);
        Assert.True(shown[0] > 3f * Minute, $"the first interstitial came at {shown[0]:0} s");
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i] - shown[i - 1] >= 3f * Minute, $"two interstitials {shown[i] - shown[i - 1]:0} s apart");
    }
}
