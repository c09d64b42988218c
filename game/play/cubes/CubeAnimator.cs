using System.Numerics;
using Host;
using Host.Tweening;

namespace _Zandrel.Scripts.Game.CubeComponents;

/// <summary>The cube's pop-in: from nothing to its resting scale of 1.45 with a bounce.</summary>
public sealed class CubeAnimator : ScriptBehaviour
{
    public const float RestingScale = 1.45f;
    public const float PopInSeconds = 0.5f;

    [NonSerialized] private Tween? cubeAnimation;

    /// <summary>A new pop-in sequence, starting <paramref name="delay"/> seconds after it plays; the scale is zero from now on.</summary>
    public Sequence SpawnAnimation(float delay)
    {
        Transform.LocalScale = Vector3.Zero;
        var grow = Transform.TweenScale(RestingScale, PopInSeconds).EaseWith(Ease.OutBounce);
        return Tweens.Sequence().Insert(delay, grow);
    }

    /// <summary>Plays the pop-in, cutting short one that is still running.</summary>
    public void PlayAnimation(float delay)
    {
        cubeAnimation.Kill();
        var sequence = SpawnAnimation(delay);
        cubeAnimation = sequence;
        sequence.Play();
    }

    protected override void OnDisable() => cubeAnimation.Kill();
}
