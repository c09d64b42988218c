/*
 * Builds the banner as a persistent canvas with one full-width strip and a line of text taken from
 * the first creative. Create does all the work and returns the view with its canvas inactive, so
 * the caller must activate the scene object to show it.
 */
using System.Numerics;
using Host.UI;

namespace Host.Packages.Ads;

/// <summary>A banner ad: a strip across the bottom (or top) edge of the window, hidden until shown.</summary>
public sealed class BannerView : Behaviour
{
    /// <summary>Above the game's canvases, below full-screen ads.</summary>
    public const int SortOrder = 29000;

    public string AdUnitId { get; private set; } = "";
    public BannerPosition Position { get; private set; }

    internal static BannerView Create(string adUnitId, BannerPosition position)
    {
        var canvas = InterfaceFactory.CreateCanvas("Ad Mediation Banner", SortOrder);
        EngineObject.MakePersistent(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<BannerView>();
        view.AdUnitId = adUnitId;
        view.Position = position;

        // The one value sets both anchors and the pivot: 0 puts the strip's bottom on the window's
        // bottom edge, and any position other than BottomCenter gives 1, its top on the top edge.
        float edge = position == BannerPosition.BottomCenter ? 0f : 1f;
        var strip = InterfaceFactory.CreateImage("Strip", canvas.Transform, Color.FromHex("#F6F3EC"));
        strip.AnchoredTransform.AnchorMin = new Vector2(0f, edge);
        strip.AnchoredTransform.AnchorMax = new Vector2(1f, edge);
        strip.AnchoredTransform.Pivot = new Vector2(0.5f, edge);
        // The anchors already span the full width, so the 0 adds nothing to it; only the height of
        // 150 is fixed.
        strip.AnchoredTransform.SizeDelta = new Vector2(0f, 150f);
        strip.AnchoredTransform.AnchoredPosition = Vector2.Zero;
        var creative = AdCreative.All[0];
        var label = InterfaceFactory.CreateLabel("Text", strip.Transform, $"Ad  |  {creative.Title}: {creative.Tagline}", 40f, Color.FromHex("#2B3045"));
        label.AnchoredTransform.Stretch(left: 30f, right: 30f);

        canvas.SceneObject.SetActive(false);
        Log.Info("Ad mediation: banner created.");
        return view;
    }
}
