using System.Globalization;
using System.Numerics;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.UpgradesSystem;

namespace Vantor.Scripts.UI;

/// <summary>
/// The interface widget of one purchasable upgrade: its name, next level, price and one row per value. The button
/// is clickable only while the upgrade is purchasable with the current balance (checked every frame, so it follows
/// the balance whatever changed it); a click takes the price and buys one level. Every widget bound to the same
/// upgrade refreshes when a level is bought. Bound once, from the scene's <see cref="upgradeSettings"/> on creation
/// or through <see cref="Initialize"/>; a widget never bound keeps its scene texts and leaves its button alone.
/// </summary>
public sealed class UpgradeButton : ScriptBehaviour
{
    public const string LevelPrefix = "Level ";

    public UpgradeSettings? upgradeSettings;
    public Label? upgradeNameText;
    public Label? levelText;
    public Label? priceText;
    public InterfaceUpgradeValue? upgradeValuePrefab;
    public Transform? upgradeValuesParent;
    public Button? upgradeButton;
    public InterfaceUpgradeValue[] upgradeValues = [];

    private bool isInitialized;
    private UpgradeIncrementDelegate? updateInterface;
    private Action? upgradeClick;

    public bool IsInitialized => isInitialized;

    protected override void Awake()
    {
        if (upgradeSettings is not null) Initialize(upgradeSettings);
    }

    /// <summary>Binds the widget to an upgrade; later calls, and calls without an upgrade, do nothing.</summary>
    public void Initialize(UpgradeSettings? upgradeSettings)
    {
        if (isInitialized || upgradeSettings is null) return;
        this.upgradeSettings = upgradeSettings;
        updateInterface = UpdateInterface;
        upgradeSettings.OnUpgradeIncrement.Subscribe(updateInterface);
        upgradeClick = OnUpgradeClick;
        upgradeButton?.OnClick.AddListener(upgradeClick);
        CreateUpgradeValues();
        UpdateInterface();
        isInitialized = true;
    }

    protected override void Update() => UpdateButtonState();

    protected override void OnDestroy()
    {
        if (updateInterface is not null) upgradeSettings?.OnUpgradeIncrement.Unsubscribe(updateInterface);
        if (upgradeClick is not null) upgradeButton?.OnClick.RemoveListener(upgradeClick);
    }

    /// <summary>Takes the price from the balance and buys one level; the button's clickable state is the only guard.</summary>
    public void OnUpgradeClick()
    {
        if (upgradeSettings is null) return;
        GameCurrencyManager.CurrencyAmount = GameCurrencyManager.CurrencyAmount - upgradeSettings.UpgradePrice;
        upgradeSettings.IncrementUpgrade();
    }

    public void UpdateButtonState()
    {
        if (!isInitialized || upgradeButton is null || upgradeSettings is null) return;
        upgradeButton.Interactable = upgradeSettings.IsPurchasable(GameCurrencyManager.CurrencyAmount);
    }

    /// <summary>One row per value of the upgrade, cloned from the row template under the rows' parent, top to bottom.</summary>
    public void CreateUpgradeValues()
    {
        var values = upgradeSettings!.UpgradeValueProgressions;
        upgradeValues = new InterfaceUpgradeValue[values.Count];
        if (upgradeValuePrefab is null)
        {
            if (values.Count > 0) Log.Warning($"Upgrade button '{Name}' has no row template; the values of '{upgradeSettings.UpgradeSaveKey}' are not shown.");
            upgradeValues = [];
            return;
        }
        float top = 0f;
        for (int i = 0; i < values.Count; i++)
        {
            var row = Clone(upgradeValuePrefab, upgradeValuesParent);
            // Stacked downward from the top of the parent, each row as tall as the template.
            if (row.Transform is AnchoredTransform rect)
            {
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -top);
                top += rect.SizeDelta.Y;
            }
            upgradeValues[i] = row;
        }
    }

    public void UpdateInterface()
    {
        var upgrade = upgradeSettings!;
        if (upgradeNameText is not null) upgradeNameText.Text = upgrade.UpgradeName;
        if (levelText is not null) levelText.Text = LevelPrefix + (upgrade.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (priceText is not null) priceText.Text = upgrade.PricePrefix + GameCurrencyManager.GetDisplayString(upgrade.UpgradePrice) + upgrade.PriceSuffix;
        UpdateButtonState();
        UpdateUpgradeValues();
    }

    public void UpdateUpgradeValues()
    {
        var values = upgradeSettings!.UpgradeValueProgressions;
        for (int i = 0; i < upgradeValues.Length && i < values.Count; i++) upgradeValues[i].Setup(values[i]);
    }
}
