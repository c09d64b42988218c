using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// Now and then plays one of the character's idle variations, when its idle animation asks. The pending
/// variation waits on real time (a paused game still idles) and is dropped when the character is disabled.
/// </summary>
public sealed class IdleBehavior : ScriptBehaviour
{
    private static readonly int IdleAction = Animator.ParameterId("IdleAction");
    private static readonly int ActionIndex = Animator.ParameterId("ActionIndex");

    public Animator? animator;

    // The pending variation: due at this real time, or not pending (NaN). Kept as a time rather than a
    // delayed call, so idling characters allocate nothing.
    [NonSerialized] private double tween = double.NaN;

    internal bool IsVariationPending => !double.IsNaN(tween);

    /// <summary>Called by the idle animation: one time in three, a variation follows after up to a second.</summary>
    public void CheckIdlePose()
    {
        if (GameRandom.Range(0, 3) != 1) return;
        tween = Time.UnscaledTimeAsDouble + GameRandom.Range(0f, 1f);
    }

    protected override void Update()
    {
        if (double.IsNaN(tween) || Time.UnscaledTimeAsDouble < tween) return;
        tween = double.NaN;
        if (animator is null) return;
        animator.SetInteger(ActionIndex, GameRandom.Range(0, 2));
        animator.SetTrigger(IdleAction);
    }

    protected override void OnDisable() => tween = double.NaN;
}
