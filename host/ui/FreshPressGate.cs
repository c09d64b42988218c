namespace Host.UI;

/// <summary>
/// Makes a branch of the interface (a panel, an ad card) take only presses meant for it: a press that began
/// before the branch appeared, or within its first <see cref="SettleSeconds"/> of real time, reaches none of
/// its controls. It still catches the pointer, so such a press reaches nothing behind it either. The branch
/// counts as appearing when the gate is enabled; one that pops in later than that calls <see cref="Restart"/>.
/// </summary>
public sealed class FreshPressGate : Behaviour
{
    public const float DefaultSettleSeconds = 0.3f;

    [CopyOnClone] private float settleSeconds = DefaultSettleSeconds;
    private double shownAt = double.NegativeInfinity;

    /// <summary>Real seconds after appearing during which every press is ignored.</summary>
    public float SettleSeconds { get => settleSeconds; set => settleSeconds = MathF.Max(0f, value); }

    /// <summary>Real time from which presses count.</summary>
    public double OpensAt => shownAt + settleSeconds;

    protected override void OnEnable() => Restart();

    /// <summary>The branch appears now: presses begun before now, and for the settling time, are not its own.</summary>
    public void Restart() => shownAt = Time.UnscaledTimeAsDouble;

    /// <summary>Whether a press begun now would reach <paramref name="control"/>: every gate above it has settled.</summary>
    public static bool IsSettled(Component control) => Admits(control.SceneObject, Time.UnscaledTimeAsDouble);

    /// <summary>Whether every gate on <paramref name="sceneObject"/> and above it takes a press begun at real time <paramref name="pressStartedAt"/>.</summary>
    internal static bool Admits(SceneObject sceneObject, double pressStartedAt)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is FreshPressGate { IsActiveAndEnabled: true } gate && pressStartedAt < gate.OpensAt) return false;
        }
        return true;
    }
}
