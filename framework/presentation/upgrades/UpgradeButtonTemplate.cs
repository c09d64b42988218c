using System.Numerics;
using Host;
using Host.UI;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.UI;

/// <summary>
/// The framework's upgrade button template, built in code: a card with the upgrade's name and next level at the
/// top, one row per value under them (cloned from the row template) and the purchase button showing the price at
/// the bottom. Registered under "UI/Upgrade Button" on first use unless something else registered a template
/// there. Clone it under a canvas and bind the clone with <see cref="UpgradeButton.Initialize"/>.
/// </summary>
public static class UpgradeButtonTemplate
{
    public const float Width = 920f;
    public const float RowHeight = 76f;
    public const float Height = 470f;

    public static readonly Color CardColor = Color.FromHex("#2B3045");
    public static readonly Color RowNameColor = Color.FromHex("#C9D1E8");
    public static readonly Color ProgressColor = Color.FromHex("#7FE0A0");

    /// <summary>The registered template's widget (registering the built one first when there is none).</summary>
    public static UpgradeButton Load()
    {
        if (Resources.Exists(VantorResourcesPaths.UpgradeButtonPrefab))
            return Resources.Load<SceneObject>(VantorResourcesPaths.UpgradeButtonPrefab).GetComponent<UpgradeButton>()
                ?? throw new ResourceException($"The template '{VantorResourcesPaths.UpgradeButtonPrefab}' has no {nameof(UpgradeButton)}.");
        var widget = Build();
        Resources.Register(VantorResourcesPaths.UpgradeButtonPrefab, widget.SceneObject);
        return widget;
    }

    /// <summary>A new button template with its own row template.</summary>
    public static UpgradeButton Build()
    {
        var card = InterfaceFactory.CreateElement("Upgrade Button", null, template: true);
        card.SizeDelta = new Vector2(Width, Height);
        var background = card.SceneObject.AddComponent<Image>();
        background.Color = CardColor;
        background.CornerRadius = 32f;
        var widget = card.SceneObject.AddComponent<UpgradeButton>();

        widget.upgradeNameText = InterfaceFactory.CreateLabel("Upgrade Name", card, "Upgrade", 58f, alignment: TextAlign.MiddleLeft);
        widget.upgradeNameText.AnchoredTransform.Place(new Vector2(0f, 1f), new Vector2(560f, 90f), new Vector2(40f, -24f));

        widget.levelText = InterfaceFactory.CreateLabel("Level", card, UpgradeButton.LevelPrefix + "1", 44f, RowNameColor, TextAlign.MiddleRight);
        widget.levelText.AnchoredTransform.Place(new Vector2(1f, 1f), new Vector2(300f, 90f), new Vector2(-40f, -24f));

        var rows = InterfaceFactory.CreateElement("Upgrade Values", card);
        rows.Place(new Vector2(0.5f, 1f), new Vector2(Width - 80f, RowHeight * 2f), new Vector2(0f, -124f));
        widget.upgradeValuesParent = rows;
        widget.upgradeValuePrefab = BuildRow();

        widget.upgradeButton = InterfaceFactory.CreateButton("Purchase Button", card, "0", fontSize: 56f);
        widget.upgradeButton.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(Width - 80f, 120f), new Vector2(0f, 36f));
        widget.priceText = widget.upgradeButton.GetComponentInChildren<Label>(includeInactive: true);
        return widget;
    }

    /// <summary>The row template: the value's name on the left, its value and its growth per level on the right.</summary>
    public static InterfaceUpgradeValue BuildRow()
    {
        var row = InterfaceFactory.CreateElement("Upgrade Value", null, template: true);
        row.Place(new Vector2(0.5f, 1f), new Vector2(Width - 80f, RowHeight));
        var value = row.SceneObject.AddComponent<InterfaceUpgradeValue>();

        value.valueNameText = InterfaceFactory.CreateLabel("Value Name", row, "Value", 42f, RowNameColor, TextAlign.MiddleLeft);
        value.valueNameText.AnchoredTransform.Stretch(right: 420f);
        value.valueText = InterfaceFactory.CreateLabel("Value", row, "0", 46f, alignment: TextAlign.MiddleRight);
        value.valueText.AnchoredTransform.Stretch(left: 420f, right: 180f);
        value.valueProgressText = InterfaceFactory.CreateLabel("Value Progress", row, "0", 38f, ProgressColor, TextAlign.MiddleRight);
        value.valueProgressText.AnchoredTransform.Stretch(left: 680f);
        return value;
    }
}
