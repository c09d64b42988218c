/*
 * Checks the two ways of asking for a store review: opening the store link directly, and showing a
 * popup whose button opens it. The direct way depends only on the link being a web address. The
 * popup also depends on a minimum interval since it was last shown, which is kept in the save file
 * and so holds across restarts. The popup tests step the host to let the interface settle, then
 * click at a button's centre as a player would.
 */
using Host;
using Host.UI;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Systems.StoreReviewSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class StoreReviewManagerTests : ProgressionTestHost
{
    private const string StoreLink = "https://store.example.com/apps/cube-merge";

    /// <summary>
    /// Only http and https with a full address are accepted. Store schemes, files, scripts, bare
    /// paths, an address without a scheme and an empty text are refused, and the warning quotes the
    /// link.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/apps/cube-merge", true)]
    [InlineData("http://store.example.com/apps/cube-merge", true)]
    [InlineData("market://details?id=com.example.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("store.example.com/apps", false)]
    [InlineData("", false)]
    public void Only_a_web_address_is_opened_and_anything_else_is_refused_with_a_log_line(string link, bool opened)
    {
        StoreReviewManager.Settings = new StoreReviewSettings(link, 24f);

        Assert.Equal(opened, StoreReviewManager.RequestStoreReviewFromLink());

        // The opened address is compared in the normal form that Uri gives it; after a refusal
        // nothing has been opened, so the value is null.
        Assert.Equal(opened ? new Uri(link).AbsoluteUri : null, Application.LastOpenedUrl);
        Assert.Equal(!opened, Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("refused") && l.Message.Contains($"'{link}'")));
    }

    [Fact]
    public void The_launch_loads_the_shipped_store_link()
    {
        StoreReviewManager.Initialize();
        Assert.True(StoreReviewManager.IsWebAddress(StoreReviewManager.Settings.AppStoreLink));
        Assert.True(StoreReviewManager.Settings.MinIntervalInHoursBetweenRequests > 0f);
    }

    [Fact]
    public void The_popup_shows_the_link_and_rate_now_opens_it_and_closes()
    {
        StoreReviewManager.Settings = new StoreReviewSettings(StoreLink, 24f);

        Assert.True(StoreReviewManager.RequestStoreReviewFromPopup());
        Host.Step();
        var popup = StoreReviewManager.Popup!;
        var texts = popup.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains(StoreReviewPopup.Title, texts);
        Assert.Contains(StoreLink, texts);
        // A request while the popup is still open is turned down.
        Assert.False(StoreReviewManager.RequestStoreReviewFromPopup());

        Host.Click(popup.rateButton!.AnchoredTransform.PixelRect.Center);

        Assert.Equal(StoreLink, Application.LastOpenedUrl);
        Assert.Null(StoreReviewManager.Popup);
        Host.Step();
        // The manager lets go of the popup at the click, but the object itself is checked for
        // destruction only after a further step.
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Not_now_closes_without_opening_anything()
    {
        StoreReviewManager.Settings = new StoreReviewSettings(StoreLink, 24f);
        StoreReviewManager.RequestStoreReviewFromPopup();
        Host.Step();

        Host.Click(StoreReviewManager.Popup!.laterButton!.AnchoredTransform.PixelRect.Center);

        Assert.Null(StoreReviewManager.Popup);
        Assert.Null(Application.LastOpenedUrl);
    }

    /// <summary>
    /// The interval is inclusive: 23.9 hours is too early and 24.0 is enough. A negative difference
    /// shows the prompt at once, or a clock set back would block it until the old time came round
    /// again.
    /// </summary>
    [Theory]
    [InlineData(24f, 23.9, false)]
    [InlineData(24f, 24.0, true)]
    [InlineData(24f, -5.0, true)]   // the clock was set back past the last prompt
    [InlineData(0.5f, 0.6, true)]
    public void The_prompt_waits_the_interval_since_it_was_last_shown_even_across_restarts(float intervalHours, double hoursLater, bool shownAgain)
    {
        StoreReviewManager.Settings = new StoreReviewSettings(StoreLink, intervalHours);
        Assert.True(StoreReviewManager.RequestStoreReviewFromPopup());
        // Closed first, so that a refusal later can only come from the interval and not from a
        // popup still open.
        StoreReviewManager.Popup!.Close();
        Host.Step();
        Assert.True(SaveManager.Exists(VantorSaveKeys.LastStoreReviewDisplayTime));

        Clock.Advance(hoursLater * 3600);
        Restart();
        // The restart also clears the settings, so they are set again; the time of the last prompt
        // comes from the save file.
        StoreReviewManager.Settings = new StoreReviewSettings(StoreLink, intervalHours);

        Assert.Equal(shownAgain, StoreReviewManager.RequestStoreReviewFromPopup());
    }

    [Fact]
    public void An_interval_of_zero_switches_the_prompt_off()
    {
        StoreReviewManager.Settings = new StoreReviewSettings(StoreLink, 0f);

        Assert.False(StoreReviewManager.RequestStoreReviewFromPopup());
        Assert.Null(StoreReviewManager.Popup);
        // A refused request must not save a display time, since nothing was shown.
        Assert.False(SaveManager.Exists(VantorSaveKeys.LastStoreReviewDisplayTime));
        // The link itself is not subject to the interval.
        Assert.True(StoreReviewManager.RequestStoreReviewFromLink());
    }
}
