using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.FadeGameSystem;

namespace Vantor.Presets.Systems.Fade_Game_System.Circle_Fade.Scripts;

/// <summary>
/// An iris: the cover image shows only outside a circle (the soft mask). Covering, the image first darkens
/// around the large circle, then the circle closes to a dot in one second; uncovering runs the other way.
/// The mask is on only while the effect runs, so the cover is whole once it is done.
/// </summary>
public sealed class CircleFade : FadeBase
{
    public const float ClosedScale = 0.1f;
    public const float CircleSeconds = 1f;

    public Image? fadeImage;
    public Transform? circleTransform;
    public float circleTargetScale = 12f;
    public float fadeDurationAnim = 0.5f;
    public Ease backgroundEase = Ease.InOutSine;
    public Ease circledEase = Ease.InOutCubic;
    public SoftMask? circleMask;

    private Tween? tweenFade;
    private Action? endFadeIn;
    private Action? endFadeOut;

    public override void StartFadeIn(TaskCompletionSource<bool> completion)
    {
        var (image, circle, mask) = Parts();
        Track(completion);
        tweenFade.Kill();
        mask.Enabled = true;
        image.Color = image.Color.WithAlpha(0f);
        circle.LocalScale = new Vector3(circleTargetScale);
        tweenFade = Tweens.Sequence()
            .Append(image.TweenFade(1f, fadeDurationAnim).EaseWith(backgroundEase))
            .Append(circle.TweenScale(ClosedScale, CircleSeconds).EaseWith(circledEase))
            .SetTarget(this)
            .OnComplete(endFadeIn ??= FinishFadeIn)
            .Play();
    }

    public override void StartFadeOut(TaskCompletionSource<bool> completion)
    {
        var (image, circle, mask) = Parts();
        Track(completion);
        tweenFade.Kill();
        mask.Enabled = true;
        image.Color = image.Color.WithAlpha(1f);
        circle.LocalScale = new Vector3(ClosedScale);
        tweenFade = Tweens.Sequence()
            .Append(circle.TweenScale(circleTargetScale, CircleSeconds).EaseWith(circledEase))
            .Append(image.TweenFade(0f, fadeDurationAnim).EaseWith(backgroundEase))
            .SetTarget(this)
            .OnComplete(endFadeOut ??= FinishFadeOut)
            .Play();
    }

    private void FinishFadeIn()
    {
        circleMask!.Enabled = false;
        EndFadeIn();
    }

    private void FinishFadeOut()
    {
        circleMask!.Enabled = false;
        EndFadeOut();
    }

    private (Image, Transform, SoftMask) Parts() =>
        (fadeImage ?? throw Missing(nameof(fadeImage)),
         circleTransform ?? throw Missing(nameof(circleTransform)),
         circleMask ?? throw Missing(nameof(circleMask)));

    private InvalidOperationException Missing(string field) => new($"The circle fade on '{Name}' has no {field}.");
}
