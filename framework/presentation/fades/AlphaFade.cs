/*
 * Runs a cover image's alpha from 0 to 1 or back through one shared tween, whose completion calls
 * the base class's end method to complete the request and notify FadeGameManager.
 */
using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.FadeGameSystem;

namespace Vantor.Presets.Systems.Fade_Game_System.Alpha_Fade.Scripts;

/// <summary>The plainest fade: one cover image over the whole screen fades in or out.</summary>
public sealed class AlphaFade : FadeBase
{
    public Image? fadeImage;
    public float fadeDurationAnim = 0.5f;
    public Ease fadeEase = Ease.InOutSine;

    private Tween? tweenFade;
    /// <summary>
    /// Filled on first use and kept, so repeated fades reuse one delegate.
    /// </summary>
    private Action? endFadeIn;
    private Action? endFadeOut;

    public override void StartFadeIn(TaskCompletionSource<bool> completion) => Run(completion, 0f, 1f, endFadeIn ??= EndFadeIn);

    public override void StartFadeOut(TaskCompletionSource<bool> completion) => Run(completion, 1f, 0f, endFadeOut ??= EndFadeOut);

    private void Run(TaskCompletionSource<bool> completion, float from, float to, Action end)
    {
        var image = fadeImage ?? throw new InvalidOperationException($"The alpha fade on '{Name}' has no fade image.");
        Track(completion);
        // An earlier tween must stop first, or both would drive the same image's alpha.
        tweenFade.Kill();
        image.Color = image.Color.WithAlpha(from);
        tweenFade = image.TweenFade(to, fadeDurationAnim).EaseWith(fadeEase).OnComplete(end);
    }
}
