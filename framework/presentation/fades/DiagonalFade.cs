using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.FadeGameSystem;

namespace Vantor.Presets.Systems.Fade_Game_System.Diagonal_Fade.Scripts;

/// <summary>
/// Two cover squares that slide along the diagonal; each is clear below a diagonal edge (template data), so the
/// cover sweeps over the screen along a slanted line. Covering, both fade in at their rest place (only the
/// screen's upper-right corner lies past their edges) and, from half way through, the first slides down-left
/// over the whole screen while the second slides off up-right; the fade counts as done when the images are
/// opaque, while the squares move on for another half. Uncovering starts from the covered places, slides both
/// back and fades them out from half way.
/// </summary>
public sealed class DiagonalFade : FadeBase
{
    public AnchoredTransform? fadeSquare1;
    public AnchoredTransform? fadeSquare2;
    public Image? fadeImage1;
    public Image? fadeImage2;
    public float fadeDurationAnim = 0.6f;
    public Ease backgroundEase = Ease.InOutSine;
    public Ease diagonalEase = Ease.InOutQuad;

    private Vector2 targetFadeSquare;
    private Action? endFadeIn;
    private Action? endFadeOut;

    /// <summary>The slide offset: half the first square's width on both axes.</summary>
    public Vector2 TargetFadeSquare => targetFadeSquare;

    protected override void Awake()
    {
        if (fadeSquare1 is null) return;
        float width = fadeSquare1.SizeDelta.X;
        targetFadeSquare = new Vector2(width / 2f, width / 2f);
    }

    public override void StartFadeIn(TaskCompletionSource<bool> completion)
    {
        var (square1, square2, image1, image2) = Parts();
        Track(completion);
        float duration = fadeDurationAnim;
        image1.Color = image1.Color.WithAlpha(0f);
        image2.Color = image2.Color.WithAlpha(0f);
        square1.AnchoredPosition = Vector2.Zero;
        square2.AnchoredPosition = Vector2.Zero;

        image1.TweenFade(1f, duration).EaseWith(backgroundEase);
        image2.TweenFade(1f, duration).EaseWith(backgroundEase).OnComplete(endFadeIn ??= EndFadeIn);
        square1.TweenAnchoredPosition(-targetFadeSquare, duration).EaseWith(diagonalEase).SetDelay(duration / 2f);
        square2.TweenAnchoredPosition(targetFadeSquare, duration).EaseWith(diagonalEase).SetDelay(duration / 2f);
    }

    public override void StartFadeOut(TaskCompletionSource<bool> completion)
    {
        var (square1, square2, image1, image2) = Parts();
        Track(completion);
        float duration = fadeDurationAnim;
        image1.Color = image1.Color.WithAlpha(1f);
        image2.Color = image2.Color.WithAlpha(1f);
        square1.AnchoredPosition = targetFadeSquare;
        square2.AnchoredPosition = -targetFadeSquare;

        image1.TweenFade(0f, duration).EaseWith(backgroundEase).SetDelay(duration / 2f);
        image2.TweenFade(0f, duration).EaseWith(backgroundEase).SetDelay(duration / 2f).OnComplete(endFadeOut ??= EndFadeOut);
        square1.TweenAnchoredPosition(Vector2.Zero, duration).EaseWith(diagonalEase);
        square2.TweenAnchoredPosition(Vector2.Zero, duration).EaseWith(diagonalEase);
    }

    private (AnchoredTransform, AnchoredTransform, Image, Image) Parts() =>
        (fadeSquare1 ?? throw Missing(nameof(fadeSquare1)),
         fadeSquare2 ?? throw Missing(nameof(fadeSquare2)),
         fadeImage1 ?? throw Missing(nameof(fadeImage1)),
         fadeImage2 ?? throw Missing(nameof(fadeImage2)));

    private InvalidOperationException Missing(string field) => new($"The diagonal fade on '{Name}' has no {field}.");
}
