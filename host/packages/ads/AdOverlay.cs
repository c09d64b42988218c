using System.Numerics;
using Host.UI;

namespace Host.Packages.Ads;

/// <summary>
/// A full-screen ad on screen: a window-filling backdrop that catches every press, a card marked
/// "Advertisement", the ad's body (a press on it counts as a click), one status line and a close button. It
/// runs on real time. An interstitial can be closed once its skip time has passed; a rewarded ad grants its
/// reward only when it has run to its end, and closing it earlier forfeits the reward. The status line is the
/// only countdown: the seconds until an interstitial may be closed, or until a rewarded ad's reward. With
/// <see cref="AdMediationSettings.closeWhenFinished"/> a finished ad closes by itself a moment later. The card
/// is laid out for the window's shape (tall, or wide with the status and the close button beside the body)
/// and again when the window changes.
/// </summary>
public sealed class AdOverlay : ScriptBehaviour
{
    /// <summary>Above every game canvas and the banner; only the developer console draws higher.</summary>
    public const int SortOrder = 30000;

    /// <summary>The card's size in a tall window and in a wide one (canvas units; it shrinks to fit smaller windows).</summary>
    public static readonly Vector2 TallCard = new(940f, 1560f);
    public static readonly Vector2 WideCard = new(1700f, 940f);

    private static readonly string[] rewardInTexts = new string[100];
    private static readonly string[] closeInTexts = new string[100];

    private float length;
    private float skipAfter;
    private bool closeWhenFinished;
    private float linger;
    private float elapsed;
    private int shownSeconds = -1;
    private bool shownFinished;
    private bool finished;
    private bool closed;
    private Label closeCaption = null!;
    private Canvas canvas = null!;
    private AnchoredTransform card = null!;
    private AnchoredTransform header = null!;
    private AnchoredTransform[] blocks = [];
    private Label title = null!;
    private Label tagline = null!;
    private Vector2 laidOutFor;

    public AdFormat Format { get; private set; }
    public string AdUnitId { get; private set; } = "";
    public AdCreative Creative { get; private set; } = AdCreative.All[0];

    /// <summary>The ad's body: a press on it is a click.</summary>
    public Button Body { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The one line that counts down and says what happens (the reward, the thanks).</summary>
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
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        EngineObject.MakePersistent(canvas.SceneObject);
        // A press meant for the game (an aim, a panel's button) must not count as a click on the ad or close it.
        canvas.SceneObject.AddComponent<FreshPressGate>();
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
        this.canvas = canvas;
        var root = canvas.Transform;
        var backdrop = InterfaceFactory.CreateImage("Backdrop", root, new Color(0.03f, 0.04f, 0.07f, 0.8f));
        backdrop.AnchoredTransform.Stretch();

        var cardImage = InterfaceFactory.CreateImage("Card", root, Color.FromHex("#F6F3EC"), 40f);
        card = cardImage.AnchoredTransform;

        var headerLabel = InterfaceFactory.CreateLabel("Header", card, "Advertisement", 44f, Color.FromHex("#6B6F7C"), TextAlign.MiddleLeft);
        header = headerLabel.AnchoredTransform;

        var bodyImage = InterfaceFactory.CreateImage("Body", card, Creative.Background, 32f);
        Body = bodyImage.SceneObject.AddComponent<Button>();
        Body.TargetGraphic = bodyImage;
        Body.OnClick.AddListener(OnBodyClicked);
        BuildBody(bodyImage.AnchoredTransform);

        Status = InterfaceFactory.CreateLabel("Status", card, "", 44f, Color.FromHex("#2B3045"));
        Status.BalanceLines = true;

        CloseButton = InterfaceFactory.CreateButton("Close", card, "Close", Color.FromHex("#2B3045"), 48f);
        CloseButton.OnClick.AddListener(Close);
        closeCaption = CloseButton.GetComponentInChildren<Label>()!;
        LayOut();
    }

    private void BuildBody(AnchoredTransform body)
    {
        // A few stacked blocks as the product's picture, then its name, its line and the call to action.
        blocks = new AnchoredTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var block = InterfaceFactory.CreateImage($"Block {i + 1}", body, i == 1 ? Creative.Accent : Color.White.WithAlpha(0.85f), 24f);
            block.RaycastTarget = false;
            blocks[i] = block.AnchoredTransform;
        }
        title = AddBodyLabel(body, "Title", Creative.Title, 104f, Color.White);
        tagline = AddBodyLabel(body, "Tagline", Creative.Tagline, 50f, Color.White.WithAlpha(0.9f));
        var cta = InterfaceFactory.CreateImage("Call To Action", body, Creative.Accent, 40f);
        cta.RaycastTarget = false;
        cta.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560f, 120f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        var ctaLabel = InterfaceFactory.CreateLabel("Text", cta.Transform, "Tap to learn more", 48f, Color.FromHex("#20242F"));
        ctaLabel.RaycastTarget = false;
        ctaLabel.AnchoredTransform.Stretch();
    }

    private static Label AddBodyLabel(AnchoredTransform body, string name, string text, float fontSize, Color color)
    {
        var label = InterfaceFactory.CreateLabel(name, body, text, fontSize, color);
        label.RaycastTarget = false;
        // A line that wraps is split evenly, never leaving one word alone below.
        label.BalanceLines = true;
        return label;
    }

    /// <summary>
    /// Lays the card out for the window: tall, with the status and the close button under the body, or wide,
    /// with them beside it; then shrinks the whole card to fit the window if it must.
    /// </summary>
    private void LayOut()
    {
        var room = canvas.Size;
        laidOutFor = new Vector2(Screen.Width, Screen.Height);
        bool wide = room.X >= room.Y * 1.3f;
        var size = wide ? WideCard : TallCard;
        card.Place(new Vector2(0.5f), size, default, new Vector2(0.5f));
        float fit = MathF.Min(1f, MathF.Min((room.X - 60f) / size.X, (room.Y - 100f) / size.Y));
        card.LocalScale = new Vector3(MathF.Max(0.1f, fit), MathF.Max(0.1f, fit), 1f);

        header.Place(new Vector2(0f, 1f), new Vector2(size.X - 88f, 90f), new Vector2(44f, -24f));
        var body = Body.AnchoredTransform;
        Vector2 bodySize;
        if (wide)
        {
            // Body on the left; status over the close button in the column to its right.
            bodySize = new Vector2(960f, size.Y - 160f);
            body.Place(new Vector2(0f, 0f), bodySize, new Vector2(40f, 40f));
            float column = size.X - bodySize.X - 120f;
            float middle = 40f + bodySize.X + 40f + column * 0.5f;
            Status.AnchoredTransform.Place(new Vector2(0f, 0.5f), new Vector2(column, 200f), new Vector2(middle, 60f), new Vector2(0.5f));
            CloseButton.AnchoredTransform.Place(new Vector2(0f, 0.5f), new Vector2(MathF.Min(520f, column), 120f), new Vector2(middle, -120f), new Vector2(0.5f));
        }
        else
        {
            bodySize = new Vector2(size.X - 80f, size.Y - 470f);
            body.Place(new Vector2(0.5f, 0f), bodySize, new Vector2(0f, 330f), new Vector2(0.5f, 0f));
            Status.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(size.X - 80f, 110f), new Vector2(0f, 190f), new Vector2(0.5f, 0f));
            CloseButton.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(520f, 120f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        }

        // The picture at the top of the body, the name and the line under it, the call to action at the bottom.
        float h = bodySize.Y;
        for (int i = 0; i < blocks.Length; i++)
            blocks[i].Place(new Vector2(0.5f, 1f), new Vector2(180f, 180f), new Vector2((i - 1) * 200f, -h * 0.08f - (i == 1 ? 0f : 60f)), new Vector2(0.5f, 1f));
        // Spread over a tall body; in a short one, kept just clear of the picture above.
        title.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(bodySize.X - 80f, 130f), new Vector2(0f, -MathF.Max(h * 0.45f, 380f)), new Vector2(0.5f));
        tagline.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(bodySize.X - 80f, 130f), new Vector2(0f, -MathF.Max(h * 0.62f, 515f)), new Vector2(0.5f));
    }

    protected override void Update()
    {
        if (closed) return;
        if (laidOutFor.X != Screen.Width || laidOutFor.Y != Screen.Height) LayOut();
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
        bool canClose = Format == AdFormat.Rewarded || elapsed >= skipAfter;
        CloseButton.Interactable = canClose;
        // The one countdown: to the reward, or to the moment an interstitial may be closed.
        float until = Format == AdFormat.Rewarded ? length : skipAfter;
        int remaining = Math.Clamp((int)MathF.Ceiling(until - elapsed), 0, 99);
        if (remaining == shownSeconds && finished == shownFinished) return;
        shownSeconds = remaining;
        shownFinished = finished;
        if (Format == AdFormat.Rewarded)
        {
            Status.Text = RewardGranted ? "Reward granted!" : Cached(rewardInTexts, remaining, static s => $"Reward in {s} s");
            closeCaption.Text = RewardGranted ? "Close" : "Close (no reward)";
        }
        else
        {
            Status.Text = remaining > 0 ? Cached(closeInTexts, remaining, static s => $"You can close the ad in {s} s")
                : finished ? "Thanks for watching" : "";
            closeCaption.Text = "Close";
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
