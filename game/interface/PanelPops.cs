using System.Numerics;
using Host;
using Host.Tweening;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The pop tweens every game panel uses: in from scale 0 to 1 in 0.5 s with a bounce, out from 1 to 0 in
/// 0.25 s with a flash. The start scale is set at once, and the tweens run on real time, so panels move while
/// the game is paused.
/// </summary>
internal static class PanelPops
{
    public const float PopInSeconds = 0.5f;
    public const float PopOutSeconds = 0.25f;

    public static Tween PopIn(Transform panel)
    {
        panel.LocalScale = Vector3.Zero;
        return panel.TweenScale(Vector3.One, PopInSeconds).SetEase(Ease.OutBounce).SetUpdate(true);
    }

    public static Tween PopOut(Transform panel)
    {
        panel.LocalScale = Vector3.One;
        return panel.TweenScale(Vector3.Zero, PopOutSeconds).SetEase(Ease.Flash).SetUpdate(true);
    }

    /// <summary>A pop-in as a sequence, waiting for Play.</summary>
    public static Sequence PopInSequence(Transform panel) => Tweens.Sequence().Append(PopIn(panel)).SetUpdate(true);

    /// <summary>A pop-out as a sequence, waiting for Play.</summary>
    public static Sequence PopOutSequence(Transform panel) => Tweens.Sequence().Append(PopOut(panel)).SetUpdate(true);
}
