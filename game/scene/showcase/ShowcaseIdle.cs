using _Zandrel.Scripts.Scene.Character;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The idle variations of a menu figure: like the game's, now and then a wave or a look around when the idle
/// loop ends, but drawn from a generator of its own so the menu never moves the game's random sequence.
/// </summary>
public sealed class ShowcaseIdle : ScriptBehaviour
{
    private static readonly int IdleAction = Animator.ParameterId(CubeCharacterFactory.IdleActionTrigger);
    private static readonly int ActionIndex = Animator.ParameterId(CubeCharacterFactory.ActionIndexParameter);

    public Animator? animator;
    public int seed = 1;

    [NonSerialized] private Random? random;
    [NonSerialized] private double due = double.NaN;

    /// <summary>Called by the idle animation at the end of every loop.</summary>
    public void CheckIdlePose()
    {
        random ??= new Random(seed);
        if (random.Next(3) != 1) return;
        due = Time.UnscaledTimeAsDouble + random.NextDouble();
    }

    protected override void Update()
    {
        if (double.IsNaN(due) || Time.UnscaledTimeAsDouble < due) return;
        due = double.NaN;
        if (animator is null) return;
        animator.SetInteger(ActionIndex, random!.Next(2));
        animator.SetTrigger(IdleAction);
    }
}
