/*
 * Builds a persistent canvas with a text panel and rewrites that text from the static state of
 * AdMediation. Create fills it once, then Update calls Rebuild at intervals, and Rebuild has
 * AppendUnits add the lines of each full-screen format to the same shared builder. The view only
 * reads the ad state; the one thing it changes there is the AdMediation.Debugger slot, which it
 * empties when it goes away.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Host.UI;

namespace Host.Packages.Ads;

/// <summary>
/// The mediation debugger: a full-window diagnostic screen with the SDK's state, its behaviour settings and
/// every ad unit with what happened to it, refreshed twice a second while open, and a close button.
/// </summary>
public sealed class MediationDebuggerView : ScriptBehaviour
{
    /// <summary>Above full-screen ads, so it can be opened while one shows.</summary>
    public const int SortOrder = 30500;

    private const float RefreshInterval = 0.5f;
    /// <summary>
    /// Shared by Rebuild and AppendUnits and reused for each refresh, so it must be cleared before
    /// a new text is begun.
    /// </summary>
    private readonly StringBuilder text = new(512);
    private float sinceRefresh;

    public Label Details { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    internal static MediationDebuggerView Create()
    {
        var canvas = InterfaceFactory.CreateCanvas("Mediation Debugger", SortOrder);
        EngineObject.MakePersistent(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<MediationDebuggerView>();

        var panel = InterfaceFactory.CreateImage("Panel", canvas.Transform, Color.FromHex("#161A26").WithAlpha(0.97f));
        panel.AnchoredTransform.Stretch();
        var title = InterfaceFactory.CreateLabel("Title", panel.Transform, "Mediation Debugger", 72f);
        title.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 140f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));

        view.Details = InterfaceFactory.CreateLabel("Details", panel.Transform, "", 38f, Color.FromHex("#C9D1E8"), TextAlign.UpperLeft);
        view.Details.AnchoredTransform.Stretch(left: 60f, bottom: 240f, right: 60f, top: 200f);

        view.CloseButton = InterfaceFactory.CreateButton("Close", panel.Transform, "Close");
        view.CloseButton.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 130f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        view.CloseButton.OnClick.AddListener(view.Close);

        // Needs Details to be set already; called here so the screen has text at once instead of
        // staying empty for the first interval.
        view.Rebuild();
        Log.Info("Ad mediation: mediation debugger opened.");
        return view;
    }

    protected override void Update()
    {
        // Unscaled time keeps the refresh going even when game time is slowed or stopped.
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < RefreshInterval) return;
        // Starts again from zero and drops the excess: with frames of 0.2 s the text is rebuilt at
        // 0.6 s, then at 1.2 s.
        sinceRefresh = 0f;
        Rebuild();
    }

    public void Close()
    {
        // Frees the slot only if it still holds this view, so closing an old view can't clear a
        // newer one.
        if (AdMediation.Debugger == this) AdMediation.Debugger = null;
        Destroy(SceneObject);
    }

    /// <summary>
    /// Covers a teardown that didn't go through Close; after Close the check finds the slot no
    /// longer holding this view and does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (AdMediation.Debugger == this) AdMediation.Debugger = null;
    }

    private void Rebuild()
    {
        var settings = AdMediation.Settings;
        var c = CultureInfo.InvariantCulture;
        text.Clear();
        text.Append("SDK: ").Append(AdMediation.IsInitialized ? "initialised" : "not initialised")
            .Append(AdMediation.HasSdkKey ? " (key set)" : " (no key)").Append('\n');
        // Rates are stored as fractions and shown as whole percentages, so 0.85 reads "85%"; the
        // invariant culture keeps the numbers the same in every locale.
        text.Append(c, $"Fill rate {settings.fillRate * 100f:0}%, display failures {settings.displayFailureRate * 100f:0}%\n");
        text.Append(c, $"Load latency {settings.loadLatencyMin:0.##}-{settings.loadLatencyMax:0.##} s\n");
        text.Append(c, $"Interstitial {settings.interstitialLength:0.#} s (skip after {settings.interstitialSkipAfter:0.#} s), rewarded {settings.rewardedLength:0.#} s\n");
        text.Append("On screen: ").Append(AdMediation.CurrentAd is { } ad ? ad.Format.ToString() : "nothing").Append("\n\n");
        AppendUnits(AdFormat.Interstitial);
        AppendUnits(AdFormat.Rewarded);
        // Without a banner the line is left out; with one, shown or hidden follows the active flag
        // of its own scene object.
        if (AdMediation.Banner is { } banner) text.Append("Banner ").Append(banner.AdUnitId).Append(banner.SceneObject.ActiveSelf ? ": shown\n" : ": hidden\n");
        Details.Text = text.ToString();
    }

    private void AppendUnits(AdFormat format)
    {
        var units = AdMediation.Units(format);
        // A format without units still gets a line, so an empty list can be told from a missing
        // section.
        if (units.Count == 0)
        {
            text.Append(format).Append(": no ad unit requested yet\n\n");
            return;
        }
        foreach (var unit in units)
        {
            text.Append(format).Append(' ').Append(unit.AdUnitId).Append(": ").Append(unit.State).Append('\n');
            // Left without a line break so that the reward count, written for rewarded units only,
            // can join the same line; the blank line after it separates the units.
            text.Append(CultureInfo.InvariantCulture,
                $"  loads {unit.LoadRequests}, filled {unit.Fills}, no fill {unit.NoFills}, shown {unit.Shows}, display failures {unit.DisplayFailures}, clicks {unit.Clicks}");
            if (format == AdFormat.Rewarded) text.Append(CultureInfo.InvariantCulture, $", rewards {unit.Rewards}");
            text.Append("\n\n");
        }
    }
}
