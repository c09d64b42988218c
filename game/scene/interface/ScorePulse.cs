using System.Numerics;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// A short swell of the score label each time its number changes, so a merge's points are felt where they add
/// up. It watches the label's text (whoever writes it) and scales the label's holder, shadow and all, on real
/// time; between pulses it touches nothing.
/// </summary>
public sealed class ScorePulse : ScriptBehaviour
{
    /// <summary>Real seconds of one pulse.</summary>
    public const float Duration = 0.3f;
    /// <summary>The scale at the top of the swell.</summary>
    public const float Peak = 1.3f;

    [CopyOnClone] private Label? label;
    [CopyOnClone] private Transform? target;
    [NonSerialized] private string? seen;
    [NonSerialized] private float age = Duration;

    /// <summary>Whether a pulse is running.</summary>
    public bool IsPulsing => age < Duration;

    /// <summary>Pulses <paramref name="scoreLabel"/>, or the holder it shares with its shadow.</summary>
    public static ScorePulse Attach(Label scoreLabel)
    {
        var holder = scoreLabel.Transform.Parent;
        bool shadowed = holder is not null && holder.SceneObject.GetComponent<LabelShadow>() is not null;
        var pulse = scoreLabel.SceneObject.AddComponent<ScorePulse>();
        pulse.label = scoreLabel;
        pulse.target = shadowed ? holder : scoreLabel.Transform;
        pulse.seen = scoreLabel.Text;
        return pulse;
    }

    protected override void LateUpdate()
    {
        if (label is null || target is null) return;
        if (!ReferenceEquals(seen, label.Text))
        {
            seen = label.Text;
            age = 0f;
        }
        if (age >= Duration) return;
        age += Time.UnscaledDeltaTime;
        target.LocalScale = new Vector3(ScaleAt(age / Duration));
    }

    /// <summary>Up to <see cref="Peak"/> in the first third, then eased back to 1.</summary>
    public static float ScaleAt(float t)
    {
        if (t >= 1f) return 1f;
        if (t < 1f / 3f) return 1f + (Peak - 1f) * (t * 3f);
        float back = (t - 1f / 3f) * 1.5f;
        return 1f + (Peak - 1f) * (1f - back) * (1f - back);
    }
}
