using System.Numerics;
using Host.UI;

namespace Host.Packages.Ads;

/// <summary>
/// A full-screen ad on screen: a window-filling backdrop that catches every press, a card marked
/// "Advertisement", the ad's body (a press on it counts as a click), a countdown and a close button. It runs on
/// real time. An interstitial can be closed once its skip time has passed; a rewarded ad grants its reward only
/// when it has run to its end, and closing it earlier forfeits the reward. With
/// <see cref="AdMediationSettings.closeWhenFinished"/> a finished ad closes by itself a moment later.
/// </summary>
public sealed class AdOverlay : ScriptBehaviour
{
    /// <summary>Above every game canvas and the banner; only the developer console draws higher.</summary>
    public const int SortOrder = 30000;

    private static readonly string[] secondsTexts = new string[100];
    private static readonly string[] rewardInTexts = new string[100];
    private static readonly string[] closeInTexts = new string[100];

    private float length;
    private float skipAfter;
    private bool closeWhenFinished;
    private float linger;
    private float elapsed;
    private int shownSeconds = -1;
    private bool finished;
    private bool closed;
    private Label closeCaption = null!;

    public AdFormat Format { get; private set; }
    public string AdUnitId { get; private set; } = "";
    public AdCreative Creative { get; private set; } = AdCreative.All[0];

    /// <summary>The ad's body: a press on it is a click.</summary>
    public Button Body { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Label Countdown { get; private set; } = null!;
    public Label Status { get; private set; } = null!;

    /// <summary>Real seconds on screen so far.</summary>
    public float Elapsed => elapsed;

    public bool RewardGranted { get; private set; }
    public int ClickCount { get; private set; }

    internal event Action? Clicked;
    internal event Action? RewardEarned;
    internal event Action? Closed;

    internal static AdOverlay Create(AdFormat format, string adUnitId, AdMediationSettings settings, AdCreative creative)
    {
        var canvas = InterfaceFactory.CreateCanvas("Ad Mediation Overlay", SortOrder);
        EngineObject.MakePersistent(canvas.SceneObject);
        var overlay = canvas.SceneObject.AddComponent<AdOverlay>();
        overlay.Format = format;
        overlay.AdUnitId = adUnitId;
        overlay.Creative = creative;
        overlay.length = format == AdFormat.Interstitial ? settings.interstitialLength : settings.rewardedLength;
        overlay.skipAfter = format == AdFormat.Interstitial ? settings.interstitialSkipAfter : 0f;
        overlay.closeWhenFinished = settings.closeWhenFinished;
        overlay.linger = settings.finishedLinger;
        overlay.Build(canvas);
        overlay.Refresh();
        Log.Info($"Ad mediation: showing {(format == AdFormat.Interstitial ? "an interstitial" : "a rewarded ad")} ({creative.Title}, {overlay.length:0.#} s).");
        return overlay;
    }

    private void Build(Canvas canvas)
    {
        var root = canvas.Transform;
        var backdrop = InterfaceFactory.CreateImage("Backdrop", root, new Color(0.03f, 0.04f, 0.07f, 0.8f));
        backdrop.AnchoredTransform.Stretch();

        var size = canvas.Size;
        var cardSize = new Vector2(MathF.Min(940f, size.X * 0.92f), MathF.Min(1560f, size.Y * 0.94f));
        var card = InterfaceFactory.CreateImage("Card", root, Color.FromHex("#F6F3EC"), 40f);
        card.AnchoredTransform.Place(new Vector2(0.5f), cardSize);

        var header = InterfaceFactory.CreateLabel("Header", card.Transform, "Advertisement", 44f, Color.FromHex("#6B6F7C"), TextAlign.MiddleLeft);
        header.AnchoredTransform.Place(new Vector2(0f, 1f), new Vector2(cardSize.X - 200f, 90f), new Vector2(44f, -24f));

        var badge = InterfaceFactory.CreateImage("Countdown Badge", card.Transform, Color.FromHex("#2B3045"), 50f);
        badge.AnchoredTransform.Place(new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-30f, -20f));
        Countdown = InterfaceFactory.CreateLabel("Countdown", badge.Transform, "", 52f);
        Countdown.AnchoredTransform.Stretch();

        var bodyImage = InterfaceFactory.CreateImage("Body", card.Transform, Creative.Background, 32f);
        bodyImage.AnchoredTransform.Stretch(left: 40f, bottom: 330f, right: 40f, top: 140f);
        Body = bodyImage.SceneObject.AddComponent<Button>();
        Body.TargetGraphic = bodyImage;
        Body.OnClick.AddListener(OnBodyClicked);
        BuildBody(bodyImage.AnchoredTransform);

        Status = InterfaceFactory.CreateLabel("Status", card.Transform, "", 44f, Color.FromHex("#2B3045"));
        Status.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(cardSize.X - 80f, 80f), new Vector2(0f, 200f), new Vector2(0.5f, 0f));

        CloseButton = InterfaceFactory.CreateButton("Close", card.Transform, "Close", Color.FromHex("#2B3045"), 48f);
        CloseButton.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(520f, 120f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        CloseButton.OnClick.AddListener(Close);
        closeCaption = CloseButton.GetComponentInChildren<Label>()!;
    }

    private void BuildBody(AnchoredTransform body)
    {
        // A few stacked blocks as the product's picture, then its name, its line and the call to action.
        for (int i = 0; i < 3; i++)
        {
            var block = InterfaceFactory.CreateImage($"Block {i + 1}", body, i == 1 ? Creative.Accent : Color.White.WithAlpha(0.85f), 24f);
            block.RaycastTarget = false;
            block.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(180f, 180f), new Vector2((i - 1) * 200f, -110f - (i == 1 ? 0f : 60f)), new Vector2(0.5f, 1f));
        }
        AddBodyLabel(body, "Title", Creative.Title, 104f, Color.White, -480f, 150f);
        AddBodyLabel(body, "Tagline", Creative.Tagline, 50f, Color.White.WithAlpha(0.9f), -640f, 150f);
        var cta = InterfaceFactory.CreateImage("Call To Action", body, Creative.Accent, 40f);
        cta.RaycastTarget = false;
        cta.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560f, 120f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        var ctaLabel = InterfaceFactory.CreateLabel("Text", cta.Transform, "Tap to learn more", 48f, Color.FromHex("#20242F"));
        ctaLabel.RaycastTarget = false;
        ctaLabel.AnchoredTransform.Stretch();
    }

    private static void AddBodyLabel(AnchoredTransform body, string name, string text, float fontSize, Color color, float y, float height)
    {
        var label = InterfaceFactory.CreateLabel(name, body, text, fontSize, color);
        label.RaycastTarget = false;
        label.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(780f, height), new Vector2(0f, y), new Vector2(0.5f, 1f));
    }

    protected override void Update()
    {
        if (closed) return;
        elapsed += Time.UnscaledDeltaTime;
        if (!finished && elapsed >= length)
        {
            finished = true;
            if (Format == AdFormat.Rewarded && !RewardGranted)
            {
                RewardGranted = true;
                RewardEarned?.Invoke();
            }
        }
        Refresh();
        if (finished && closeWhenFinished && elapsed >= length + linger) Close();
    }

    private void Refresh()
    {
        int remaining = Math.Clamp((int)MathF.Ceiling(length - elapsed), 0, 99);
        bool canClose = Format == AdFormat.Rewarded || elapsed >= skipAfter;
        CloseButton.Interactable = canClose;
        if (remaining == shownSeconds) return;
        shownSeconds = remaining;
        Countdown.Text = Cached(secondsTexts, remaining, static s => s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var caption = closeCaption;
        if (Format == AdFormat.Rewarded)
        {
            Status.Text = RewardGranted ? "Reward granted!" : Cached(rewardInTexts, remaining, static s => $"Reward in {s} s");
            caption.Text = RewardGranted ? "Close" : "Close (no reward)";
        }
        else
        {
            int untilSkip = Math.Clamp((int)MathF.Ceiling(skipAfter - elapsed), 0, 99);
            Status.Text = finished ? "Thanks for watching" : "";
            caption.Text = untilSkip > 0 ? Cached(closeInTexts, untilSkip, static s => $"Close in {s}") : "Close";
        }
    }

    private static string Cached(string[] cache, int value, Func<int, string> make) => cache[value] ??= make(value);

    private void OnBodyClicked()
    {
        if (closed) return;
        ClickCount++;
        Status.Text = "Opening the advertiser's page...";
        Clicked?.Invoke();
    }

    /// <summary>Takes the ad off the screen (the close button, or by itself when finished); the hidden notification follows.</summary>
    public void Close()
    {
        if (closed) return;
        if (Format == AdFormat.Interstitial && elapsed < skipAfter) return;
        closed = true;
        if (AdMediation.CurrentAd == this) AdMediation.CurrentAd = null;
        Destroy(SceneObject);
        Closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Torn down from outside (a reset): nothing is reported, but the slot is free again.
        if (AdMediation.CurrentAd == this) AdMediation.CurrentAd = null;
    }
}
