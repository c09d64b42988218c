using Host;
using Host.UI;
using Vantor.Scripts.Systems.UpgradesSystem;

namespace Vantor.Scripts.UI;

/// <summary>One row of an upgrade button: a value's name, its current value and its growth per level.</summary>
public sealed class InterfaceUpgradeValue : ScriptBehaviour
{
    public Label? valueNameText;
    public Label? valueText;
    public Label? valueProgressText;

    public void Setup(UpgradeValueSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (valueNameText is not null) valueNameText.Text = settings.ValueName;
        if (valueText is not null) valueText.Text = settings.ValueString;
        if (valueProgressText is not null) valueProgressText.Text = settings.ProgressString;
    }
}
