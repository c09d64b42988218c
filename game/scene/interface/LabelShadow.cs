using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>Keeps a shadow label's text the same as the label it sits under, whoever writes that label.</summary>
public sealed class LabelShadow : ScriptBehaviour
{
    [CopyOnClone] private Label? label;
    [CopyOnClone] private Label? shadow;

    public void Bind(Label text, Label under)
    {
        label = text;
        shadow = under;
    }

    protected override void LateUpdate()
    {
        if (label is null || shadow is null) return;
        // The same string instance costs nothing to copy; only a new text is laid out again.
        if (!ReferenceEquals(shadow.Text, label.Text)) shadow.Text = label.Text;
    }
}
