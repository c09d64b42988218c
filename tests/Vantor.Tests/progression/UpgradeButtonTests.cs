/*
 * Exercises the upgrade card widget with real upgrades, a currency balance, stepped frames and
 * simulated clicks. Each test prepares an upgrade through UpgradesManager, clones the widget
 * template onto a canvas, binds the two, and then reads the card's texts, value rows and button
 * state. The upgrade list, currency settings and balance sit in static managers, so a test assigns
 * what it depends on before reading the card. The button picks up a new balance or lock state as
 * frames run, which is why steps follow those changes.
 */
using Host;
using Host.UI;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.UI;

namespace Vantor.Tests.Progression;

public sealed class UpgradeButtonTests : ProgressionTestHost
{
    private readonly Canvas canvas;

    /// <summary>
    /// xUnit builds a new instance per test, so the static currency settings start from the same
    /// thresholds each time. With them 506 stays plain while 3844 reads as 3.8K.
    /// </summary>
    public UpgradeButtonTests()
    {
        GameCurrencyManager.Settings = new GameCurrencySettings(new CurrencyDisplaySettings("K", 1000f), new CurrencyDisplaySettings("M", 1_000_000f));
        GameCurrencyManager.CurrencyMultiplier = 1f;
        canvas = InterfaceFactory.CreateCanvas("Shop");
    }

    /// <summary>
    /// Replaces the whole list, so a second call leaves just the newer upgrade registered. The
    /// earlier object keeps working for widgets that already hold it.
    /// </summary>
    private static UpgradeSettings Initialised(UpgradeSettings upgrade)
    {
        UpgradesManager.Upgrades = [upgrade];
        UpgradesManager.InitializeResources();
        return upgrade;
    }

    /// <summary>
    /// Passing null leaves the widget unbound. The y offset keeps several cards apart, so that a
    /// click at one button's centre does not land on another.
    /// </summary>
    private UpgradeButton Widget(UpgradeSettings? upgrade, float y = 0f)
    {
        var widget = EngineObject.Clone(UpgradeButtonTemplate.Load(), canvas.Transform);
        ((AnchoredTransform)widget.Transform).AnchoredPosition = new System.Numerics.Vector2(0f, y);
        widget.Initialize(upgrade);
        return widget;
    }

    /// <summary>
    /// The shown level is CurrentLevel + 1, and the price is 100 × 1.5^level: level 4 gives 506.25,
    /// cut to "506", and level 9 gives about 3844, shortened to "3.8K" before the prefix and suffix
    /// go around it.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", "Level 1", "100")]
    [InlineData(4, "", "", "Level 5", "506")]
    [InlineData(9, "$", " coins", "Level 10", "$3.8K coins")]
    public void The_card_shows_name_next_level_and_the_price_between_its_texts(int level, string prefix, string suffix, string levelText, string priceText)
    {
        var upgrade = Initialised(UpgradeFixtures.Speed(pricePrefix: prefix, priceSuffix: suffix));
        for (int i = 0; i < level; i++) upgrade.IncrementUpgrade();

        var widget = Widget(upgrade);

        Assert.Equal("Speed", widget.upgradeNameText!.Text);
        Assert.Equal(levelText, widget.levelText!.Text);
        Assert.Equal(priceText, widget.priceText!.Text);
    }

    /// <summary>
    /// After one increment the geometric income is 1000 × 2 = 2000 and its progress reads as the
    /// growth, 100%. The arithmetic range is 3 + 1 = 4 and its progress reads as the plain
    /// difference, 1.
    /// </summary>
    [Fact]
    public void One_row_per_value_in_list_order_under_the_rows_parent()
    {
        var upgrade = Initialised(UpgradeFixtures.Income());
        upgrade.IncrementUpgrade();

        var widget = Widget(upgrade);

        Assert.Equal(2, widget.upgradeValues.Length);
        Assert.Equal(widget.upgradeValues.Select(v => v.Transform), widget.upgradeValuesParent!.Children);
        Assert.Equal(("Income", "2.0K/h", "100%"), Texts(widget.upgradeValues[0]));
        Assert.Equal(("Range", "4", "1"), Texts(widget.upgradeValues[1]));
        Assert.True(widget.upgradeValues[1].GetComponent<AnchoredTransform>()!.PixelRect.Y > widget.upgradeValues[0].GetComponent<AnchoredTransform>()!.PixelRect.Y);
    }

    private static (string, string, string) Texts(InterfaceUpgradeValue row) =>
        (row.valueNameText!.Text, row.valueText!.Text, row.valueProgressText!.Text);

    /// <summary>
    /// The price is 100, so 99 is one short and exactly 100 is enough. Nothing tells the widget
    /// about the change; a single stepped frame has to be enough.
    /// </summary>
    [Fact]
    public void The_button_follows_the_balance_within_a_frame_without_any_notice()
    {
        var widget = Widget(Initialised(UpgradeFixtures.Speed()));
        GameCurrencyManager.CurrencyAmount = 99f;
        Host.Step();
        Assert.False(widget.upgradeButton!.Interactable);

        GameCurrencyManager.CurrencyAmount = 100f;
        Host.Step();
        Assert.True(widget.upgradeButton.Interactable);

        // The balance still covers the price here, so the lock alone must switch the button off.
        widget.upgradeSettings!.IsLocked = true;
        Host.Step();
        Assert.False(widget.upgradeButton.Interactable);
    }

    /// <summary>
    /// With maxLevel 3 the levels run 0, 1, 2, which allows two purchases, at 100 and then 150.
    /// </summary>
    [Fact]
    public void A_click_takes_the_price_before_the_level_rises_and_every_widget_of_that_upgrade_refreshes()
    {
        var upgrade = Initialised(UpgradeFixtures.Speed(maxLevel: 3));
        var clicked = Widget(upgrade, 300f);
        var other = Widget(upgrade, -300f);
        var unrelated = Widget(Initialised(UpgradeFixtures.Income()), -900f);
        GameCurrencyManager.CurrencyAmount = 300f;
        Host.Step();

        Host.Click(clicked.upgradeButton!.AnchoredTransform.PixelRect.Center);

        // 300 - 100 = 200. Had the level risen first, the price taken would have been 150 and 150
        // would remain.
        Assert.Equal(200f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(1, upgrade.CurrentLevel);
        foreach (var widget in new[] { clicked, other })
        {
            Assert.Equal("Level 2", widget.levelText!.Text);
            Assert.Equal("150", widget.priceText!.Text);
            Assert.Equal("x15 m/s", widget.upgradeValues[0].valueText!.Text);
        }
        // The income card is bound to another upgrade, so a purchase of speed must not touch it.
        Assert.Equal("Level 1", unrelated.levelText!.Text);

        // 200 buys the 150 level; then the upgrade is maxed and the button stays off whatever the balance.
        Host.Click(other.upgradeButton!.AnchoredTransform.PixelRect.Center);
        Assert.Equal(50f, GameCurrencyManager.CurrencyAmount);
        GameCurrencyManager.CurrencyAmount = 1_000_000f;
        Host.Click(clicked.upgradeButton.AnchoredTransform.PixelRect.Center);
        Assert.Equal(2, upgrade.CurrentLevel);
        Assert.Equal(1_000_000f, GameCurrencyManager.CurrencyAmount);
        Assert.False(clicked.upgradeButton.Interactable);
    }

    /// <summary>
    /// Later Initialize calls are ignored, whether they bring another upgrade or the same one, so
    /// the listener counts grow by one and a click cannot buy twice.
    /// </summary>
    [Fact]
    public void A_widget_is_bound_once_and_a_destroyed_one_is_no_longer_notified()
    {
        var upgrade = Initialised(UpgradeFixtures.Speed());
        int before = upgrade.OnUpgradeIncrement.Count;
        var widget = Widget(upgrade);
        widget.Initialize(Initialised(UpgradeFixtures.Income()));
        widget.Initialize(upgrade);
        Assert.Same(upgrade, widget.upgradeSettings);
        Assert.Equal(before + 1, upgrade.OnUpgradeIncrement.Count);
        Assert.Equal(1, widget.upgradeButton!.OnClick.ListenerCount);

        // The step lets the destruction run its course before the listener count is read.
        EngineObject.Destroy(widget.SceneObject);
        Host.Step();

        Assert.Equal(before, upgrade.OnUpgradeIncrement.Count);
        // Passes by not throwing: the notice must no longer reach the destroyed widget.
        upgrade.IncrementUpgrade();
    }

    [Fact]
    public void An_unbound_widget_keeps_its_scene_texts_and_leaves_its_button_alone()
    {
        var widget = Widget(null);
        // The button is switched off by hand and the balance made large, so a widget that wrongly
        // compared prices without an upgrade would switch it on again.
        widget.upgradeButton!.Interactable = false;
        GameCurrencyManager.CurrencyAmount = 1_000_000f;
        Host.Step(3);

        Assert.False(widget.IsInitialized);
        Assert.Equal("Upgrade", widget.upgradeNameText!.Text);
        Assert.Equal("Level 1", widget.levelText!.Text);
        Assert.Empty(widget.upgradeValues);
        Assert.False(widget.upgradeButton.Interactable);
    }

    /// <summary>
    /// No Initialize call is made: cloning a template whose upgradeSettings is already filled must
    /// do the binding.
    /// </summary>
    [Fact]
    public void An_upgrade_set_in_the_scene_is_bound_on_creation()
    {
        var upgrade = Initialised(UpgradeFixtures.Speed());
        var template = UpgradeButtonTemplate.Build();
        template.upgradeSettings = upgrade;

        var widget = EngineObject.Clone(template, canvas.Transform);

        Assert.True(widget.IsInitialized);
        Assert.Equal("Speed", widget.upgradeNameText!.Text);
        Assert.Single(widget.upgradeValues);
    }
}
