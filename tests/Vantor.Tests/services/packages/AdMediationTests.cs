/*
 * Checks the ad mediation package through its public calls: starting the SDK, loading and showing
 * full-screen ads, the banner and the debugger view. The constructor subscribes to the events of
 * both full-screen formats and writes each one into heard as a short line, so tests compare what
 * was raised and in which order. Start configures the behaviour, sets the key and initialises, in
 * that order, then runs one frame. Requests are answered on later frames, so the tests step the
 * host between asking and checking, and clicks go through the interface at the controls' real
 * positions.
 */
using System.Numerics;
using Host;
using Host.Packages.Ads;
using Host.UI;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services.Packages;

public sealed class AdMediationTests : FrameworkTestHost
{
    private const string Unit = "unit-a";
    private readonly List<string> heard = new();

    public AdMediationTests()
    {
        // Both formats get the full set of handlers, the reward one included, so an interstitial
        // that raised a reward would show up in heard and break the comparison.
        foreach (var events in new[] { AdMediation.Interstitial, AdMediation.Rewarded })
        {
            string kind = events.Format == AdFormat.Interstitial ? "interstitial" : "rewarded";
            events.Loaded += u => heard.Add($"{kind} loaded {u}");
            events.LoadFailed += (u, code) => heard.Add($"{kind} load failed {u} {code}");
            events.Displayed += u => heard.Add($"{kind} displayed");
            events.DisplayFailed += (u, code) => heard.Add($"{kind} display failed {code}");
            events.Clicked += u => heard.Add($"{kind} clicked");
            events.ReceivedReward += (u, label, amount) => heard.Add($"{kind} reward {label} {amount}");
            events.Hidden += u => heard.Add($"{kind} hidden");
        }
        AdMediation.SdkInitialized += () => heard.Add("initialised");
    }

    /// <summary>
    /// The frame at the end delivers the "initialised" notice into heard. Tests that compare the
    /// whole list afterwards must clear it or skip that first entry.
    /// </summary>
    private void Start(AdMediationSettings behaviour)
    {
        AdMediation.Configure(behaviour);
        AdMediation.SetSdkKey("secret-sdk-key");
        AdMediation.InitializeSdk();
        Host.Step();
    }

    [Fact]
    public void The_key_is_never_logged_and_without_one_the_SDK_does_not_start()
    {
        AdMediation.Configure(AdMediationSettings.AlwaysFill());
        AdMediation.InitializeSdk();
        Host.Step(3);
        Assert.False(AdMediation.IsInitialized);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no SDK key"));

        Start(AdMediationSettings.AlwaysFill());
        Assert.True(AdMediation.IsInitialized);
        // One entry only: the attempt without a key raised nothing, and it did not stop the later
        // start from working.
        Assert.Equal(["initialised"], heard);
        Assert.Contains("Ad mediation: SDK key set (14 characters).", Log.Messages);
        Assert.DoesNotContain(Log.Messages, m => m.Contains("secret-sdk-key"));
    }

    [Fact]
    public void Answers_come_on_a_later_frame_after_the_load_latency_never_from_inside_the_request()
    {
        var behaviour = AdMediationSettings.AlwaysFill();
        behaviour.initializationDelay = 0.5f;
        // With equal bounds the latency is exactly one second, so the moment of the answer can be
        // checked from both sides.
        behaviour.loadLatencyMin = behaviour.loadLatencyMax = 1f;
        AdMediation.Configure(behaviour);
        AdMediation.SetSdkKey("key");
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial(Unit);
        // Still empty straight after the request: even a load that is bound to fail does not
        // answer from inside the call.
        Assert.Empty(heard);

        // Before initialisation a load fails, on the next frame.
        Host.Step();
        Assert.Equal([$"interstitial load failed {Unit} {AdErrorCode.NotInitialized}"], heard);
        Host.StepUntil(() => AdMediation.IsInitialized);
        heard.Clear();

        AdMediation.LoadInterstitial(Unit);
        Assert.Empty(heard);
        Host.StepSeconds(0.9f);
        Assert.Empty(heard);
        // 0.9 seconds is short of the latency of 1 and 0.9 + 0.2 = 1.1 is past it, so the answer
        // must fall within this step.
        Host.StepSeconds(0.2f);
        Assert.Equal([$"interstitial loaded {Unit}"], heard);
        Assert.True(AdMediation.IsInterstitialReady(Unit));
    }

    [Fact]
    public void The_fill_rate_decides_loads_and_a_show_without_a_loaded_ad_fails_to_display()
    {
        Start(AdMediationSettings.NeverFill());
        AdMediation.LoadRewardedAd(Unit);
        AdMediation.ShowRewardedAd(Unit);
        Host.Step(2);
        // The slice drops the "initialised" entry left by Start. The two failures arrive in the
        // order of the requests, and the show fails as not ready because the load did not fill.
        Assert.Equal([$"rewarded load failed {Unit} {AdErrorCode.NoFill}", $"rewarded display failed {AdErrorCode.AdNotReady}"], heard[1..]);
        Assert.Null(AdMediation.CurrentAd);

        // Half the loads fill, by the stand-in's own seeded draws (the game's generator is untouched).
        var behaviour = AdMediationSettings.AlwaysFill();
        behaviour.fillRate = 0.5f;
        AdMediation.Configure(behaviour);
        // This draw is compared with one made after InitState(0), so the test relies on a fresh
        // runtime starting the generator in that same state, with nothing drawn from it earlier.
        int gameDraw = GameRandom.Range(0, 1000);
        GameRandom.InitState(0);
        int fills = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each load has a unit name of its own; with a shared name, an ad that filled once
            // would still be ready and be counted again.
            AdMediation.LoadInterstitial("unit-" + i);
            Host.Step();
            if (AdMediation.IsInterstitialReady("unit-" + i)) fills++;
        }
        // 200 loads at a rate of 0.5 give 100 on average with a standard deviation of about 7, so
        // the range allows some 3.5 deviations each way.
        Assert.InRange(fills, 75, 125);
        Assert.Equal(gameDraw, GameRandom.Range(0, 1000));
    }

    [Fact]
    public void An_interstitial_covers_the_window_runs_on_real_time_and_can_be_closed_after_its_skip_time()
    {
        var behaviour = AdMediationSettings.AlwaysFill(adLength: 5f);
        behaviour.interstitialSkipAfter = 2f;
        // The ad would otherwise leave the screen by itself at its end; this keeps it there until
        // the close button is clicked.
        behaviour.closeWhenFinished = false;
        Start(behaviour);
        AdMediation.LoadInterstitial(Unit);
        Host.Step();
        heard.Clear();
        // Game time stands still from here, so the countdown can only reach its end if the ad runs
        // on real time.
        Time.TimeScale = 0f;

        AdMediation.ShowInterstitial(Unit);
        var ad = AdMediation.CurrentAd!;
        // Showing uses up the loaded ad at once, before any frame has run.
        Assert.False(AdMediation.IsInterstitialReady(Unit));
        Host.Step();
        Assert.Equal(["interstitial displayed"], heard);
        Assert.Contains(ad.GetComponentsInChildren<Label>(), l => l.Text == "Advertisement");
        // One countdown, to the moment it may be closed; nothing else on the card shows a number.
        Assert.Equal("You can close the ad in 2 s", ad.Status.Text);
        Assert.Equal([ad.Status], CountingLabels(ad));
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.True(EventSystem.IsOverInterface(centre));
        // A point near the corner as well as the centre, to show that the card covers the window
        // and not just its middle.
        Assert.True(EventSystem.IsOverInterface(new Vector2(2f, 2f)));

        // Closing before the skip time does nothing.
        Host.Click(ad.CloseButton.AnchoredTransform.PixelRect.Center);
        Assert.False(ad.CloseButton.Interactable);
        Assert.Same(ad, AdMediation.CurrentAd);

        // Two seconds on top of the frames already run take the ad past its skip time of 2, while
        // its full length is 5.
        Host.StepSeconds(2f);
        Assert.Equal("", ad.Status.Text);
        Assert.Empty(CountingLabels(ad));
        Assert.True(ad.CloseButton.Interactable);
        Host.Click(ad.CloseButton.AnchoredTransform.PixelRect.Center);
        Host.Step();
        Assert.Null(AdMediation.CurrentAd);
        Assert.False(ad.IsAlive);
        Assert.Equal(["interstitial displayed", "interstitial hidden"], heard);
        Assert.False(EventSystem.IsOverInterface(centre));
    }

    /// <summary>
    /// The middle row shows that a click on the ad does not cost the reward. In the last row the ad
    /// is closed before its end, so "hidden" follows "displayed" with no reward between them.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "rewarded displayed", "rewarded reward booster 1", "rewarded hidden" })]
    [InlineData(true, false, new[] { "rewarded displayed", "rewarded clicked", "rewarded reward booster 1", "rewarded hidden" })]
    [InlineData(false, true, new[] { "rewarded displayed", "rewarded hidden" })]
    public void A_rewarded_ad_grants_its_reward_only_when_it_runs_to_the_end(bool clickBody, bool closeEarly, string[] expected)
    {
        Start(AdMediationSettings.AlwaysFill(adLength: 3f));
        AdMediation.LoadRewardedAd(Unit);
        Host.Step();
        heard.Clear();

        AdMediation.ShowRewardedAd(Unit);
        var ad = AdMediation.CurrentAd!;
        Host.Step();
        Assert.Equal("Reward in 3 s", ad.Status.Text);
        Assert.Equal([ad.Status], CountingLabels(ad));
        Assert.Equal("Close (no reward)", ad.CloseButton.GetComponentInChildren<Label>()!.Text);
        if (clickBody)
        {
            // The card takes presses only once it has settled.
            Host.StepSeconds(FreshPressGate.DefaultSettleSeconds);
            Host.Click(ad.Body.AnchoredTransform.PixelRect.Center);
        }
        if (closeEarly)
        {
            // Two of the ad's three seconds: late enough for the card to accept the press, early
            // enough that the reward is not yet earned.
            Host.StepSeconds(2f);
            Host.Click(ad.CloseButton.AnchoredTransform.PixelRect.Center);
        }
        Host.StepUntil(() => AdMediation.CurrentAd is null, 600);
        Host.Step();

        Assert.Equal(expected, heard);
        // The ad has left the screen by now, but the reference taken earlier still tells whether
        // it granted its reward.
        Assert.Equal(!closeEarly, ad.RewardGranted);
        var status = AdMediation.Find(AdFormat.Rewarded, Unit)!;
        // Shows, rewards and clicks for the unit: (1, 1, 0) for a plain run, (1, 1, 1) with a
        // click and (1, 0, 0) when closed early.
        Assert.Equal((1, closeEarly ? 0 : 1, clickBody ? 1 : 0), (status.Shows, status.Rewards, status.Clicks));
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_on_screen()
    {
        Start(AdMediationSettings.AlwaysFill(adLength: 2f));
        // Both ads are loaded first, so the refusal below comes from the occupied screen and not
        // from a missing ad.
        AdMediation.LoadInterstitial(Unit);
        AdMediation.LoadRewardedAd(Unit);
        Host.Step();
        AdMediation.ShowRewardedAd(Unit);
        AdMediation.ShowInterstitial(Unit);
        Host.Step();
        Assert.Contains($"interstitial display failed {AdErrorCode.FullscreenAdAlreadyShowing}", heard);
        Assert.Equal(AdFormat.Rewarded, AdMediation.CurrentAd!.Format);
        // A refused show leaves the loaded ad in place, so it can still be shown later.
        Assert.True(AdMediation.IsInterstitialReady(Unit));
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_edge_shown_on_request()
    {
        Start(AdMediationSettings.AlwaysFill());
        AdMediation.ShowBanner("banner");
        // Showing a banner that was not created only logs a warning that names the missing call.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("CreateBanner"));

        AdMediation.CreateBanner("banner", BannerPosition.BottomCenter);
        var banner = AdMediation.Banner!;
        // Creating the banner does not show it; it stays inactive until ShowBanner.
        Assert.False(banner.SceneObject.ActiveSelf);
        AdMediation.ShowBanner("banner");
        Host.Step();
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        var strip = banner.GetComponentInChildren<Image>()!.AnchoredTransform.PixelRect;
        // Window y grows downwards, so a strip whose YMax equals the window height lies on the
        // bottom edge.
        Assert.Equal(Screen.Height, strip.YMax, 0.01f);
        Assert.Equal(Screen.Width, strip.Width, 0.01f);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_SDK_state_and_every_ad_unit_without_the_key()
    {
        Start(AdMediationSettings.NeverFill());
        AdMediation.LoadInterstitial(Unit);
        Host.Step();
        AdMediation.ShowMediationDebugger();
        // The second call must not open another view, which the count below checks.
        AdMediation.ShowMediationDebugger();
        Assert.Single(SceneObject.FindAll<MediationDebuggerView>());

        var text = AdMediation.Debugger!.Details.Text;
        Assert.Contains("SDK: initialised (key set)", text);
        Assert.Contains($"Interstitial {Unit}: idle", text);
        // The counts separate requests from their outcome: the one load asked for was answered
        // with no fill, and the unit is back to idle.
        Assert.Contains("loads 1, filled 0, no fill 1", text);
        Assert.DoesNotContain("secret-sdk-key", text);

        Host.Click(AdMediation.Debugger.CloseButton.AnchoredTransform.PixelRect.Center);
        Assert.Null(AdMediation.Debugger);
        Assert.Empty(SceneObject.FindAll<MediationDebuggerView>());
    }

    /// <summary>The ad's labels that show a number (the countdowns).</summary>
    private static Label[] CountingLabels(AdOverlay ad) =>
        Array.FindAll(ad.GetComponentsInChildren<Label>(), l => l.Text.Any(char.IsDigit));
}
