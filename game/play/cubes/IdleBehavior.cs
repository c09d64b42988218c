using Host;
using Host.Rendering;
using Host.Tweening;

namespace _Zandrel.Scripts.Game;

/// <summary>Now and then plays one of the character's idle variations, when its idle animation asks.</summary>
public sealed class IdleBehavior : MonoBehaviour
{
    private static readonly int IdleAction = Animator.StringToHash("IdleAction");
    private static readonly int ActionIndex = Animator.StringToHash("ActionIndex");

    public Animator? animator;

    [NonSerialized] private Tween? tween;
    [NonSerialized] private Action? playVariation;

    /// <summary>Called by the idle animation: one time in three, a variation follows after up to a second.</summary>
    public void CheckIdlePose()
    {
        if (GameRandom.Range(0, 3) != 1) return;
        playVariation ??= PlayVariation;
        tween = DOTween.DelayedCall(GameRandom.Range(0f, 1f), playVariation);
    }

    private void PlayVariation()
    {
        if (animator is null) return;
        animator.SetInteger(ActionIndex, GameRandom.Range(0, 2));
        animator.SetTrigger(IdleAction);
    }

    protected internal override void OnDisable() => tween.Kill();
}
