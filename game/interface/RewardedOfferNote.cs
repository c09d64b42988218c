using Host;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// A line on the booster offer, shown after a rewarded ad that gave nothing (closed before its end, or not
/// shown at all): it says no booster was given and that WATCH, greyed until the next ad has loaded, comes back
/// in a few seconds; once that ad is in, it says so. A fresh offer starts without it.
/// </summary>
public sealed class RewardedOfferNote : ScriptBehaviour
{
    public const string NoRewardText = "No booster: the ad stopped before its end. WATCH is back in a few seconds.";
    public const string ReadyText = "A new ad is ready. Watch it to the end to get the booster.";

    /// <summary>The line (set in the scene).</summary>
    public Label note = null!;

    private bool forfeited;

    public bool IsShown => note.Text.Length > 0;

    protected override void OnEnable()
    {
        forfeited = false;
        note.Text = "";
    }

    /// <summary>The ad asked for from this offer gave no reward.</summary>
    public void ShowNoReward()
    {
        forfeited = true;
        Show();
    }

    protected override void Update()
    {
        if (forfeited) Show();
    }

    private void Show()
    {
        var text = AdvertisingManager.IsRewardedAdAvailable ? ReadyText : NoRewardText;
        if (!ReferenceEquals(note.Text, text)) note.Text = text;
    }
}
