/*
 * Tests upgrades and the manager that loads them: level caps, purchase rules, saved state,
 * duplicate keys, displayed values and the search for upgrade assets. The simpler tests hand
 * code-built upgrades to UpgradesManager and call InitializeResources, while the asset tests write
 * JSON into a copy of the shipped resources and call Initialize, which finds the upgrades itself.
 * Saved levels and locks are keyed by a prefix plus the upgrade's save key, so anything saved must
 * be in place before initialisation reads it.
 */
using Host;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class UpgradesManagerTests : ProgressionTestHost
{
    /// <summary>
    /// Goes through the manager because initialisation is what reads the saved level and lock and
    /// links each value to its upgrade; a bare fixture has neither.
    /// </summary>
    private static UpgradeSettings Initialised(UpgradeSettings upgrade)
    {
        UpgradesManager.Upgrades = [upgrade];
        UpgradesManager.InitializeResources();
        return upgrade;
    }

    /// <summary>
    /// Levels count from 0, so the last one is maxLevel - 1: a cap of 3 stops at 2 after two
    /// notices, a cap of 1 starts out maxed, and 0 means no cap.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 1, 2, 2, 2 }, 2)]
    [InlineData(1, 2, new[] { 0, 0 }, 0)]
    [InlineData(0, 6, new[] { 1, 2, 3, 4, 5, 6 }, 6)]
    public void Increments_stop_at_the_last_level_and_a_maxed_upgrade_announces_nothing(int maxLevel, int clicks, int[] levels, int notices)
    {
        var upgrade = Initialised(UpgradeFixtures.Speed(maxLevel: maxLevel));
        int heard = 0;
        upgrade.OnUpgradeIncrement.Subscribe(() => heard++);

        for (int i = 0; i < clicks; i++)
        {
            upgrade.IncrementUpgrade();
            Assert.Equal(levels[i], upgrade.CurrentLevel);
        }

        Assert.Equal(notices, heard);
        // Each capped row clicks at least once past its last level, so being maxed comes down to
        // whether there is a cap.
        Assert.Equal(maxLevel != 0, upgrade.IsMaxed);
        // The level is saved as it rises, without a separate save call on the upgrade.
        Assert.Equal(levels[^1], SaveManager.Load(VantorSaveKeys.UpgradePrefix + "speed", 0));
    }

    /// <summary>
    /// Price at level 0 is 100 and at level 2 is 100 × 1.5 × 1.5 = 225. An amount equal to the
    /// price is enough, and a lock outweighs a large balance.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 100f, true)]
    [InlineData(false, 0, 99.99f, false)]
    [InlineData(false, 2, 225f, true)]
    [InlineData(false, 2, 224f, false)]
    [InlineData(true, 0, 1_000_000f, false)]
    public void Purchasable_when_unlocked_not_maxed_and_the_amount_covers_the_price(bool locked, int level, float amount, bool purchasable)
    {
        var upgrade = Initialised(UpgradeFixtures.Speed());
        upgrade.IsLocked = locked;
        for (int i = 0; i < level; i++) upgrade.IncrementUpgrade();

        Assert.Equal(purchasable, upgrade.IsPurchasable(amount));
    }

    /// <summary>
    /// With maxLevel 2 a single increment reaches the last level, 1; from there even the largest
    /// float buys nothing.
    /// </summary>
    [Fact]
    public void A_maxed_upgrade_is_never_purchasable()
    {
        var upgrade = Initialised(UpgradeFixtures.Speed(maxLevel: 2));
        upgrade.IncrementUpgrade();
        Assert.False(upgrade.IsPurchasable(float.MaxValue));
    }

    /// <summary>
    /// The second upgrade is a new object with the same key, so what it knows can come only from
    /// the save. Its fixture again asks to start locked, and the saved unlock must win over that.
    /// </summary>
    [Fact]
    public void Level_and_lock_state_come_back_after_a_restart()
    {
        var upgrade = Initialised(UpgradeFixtures.Speed(lockedFromTheStart: true));
        Assert.True(upgrade.IsLocked);
        upgrade.IsLocked = false;
        upgrade.IncrementUpgrade();
        upgrade.IncrementUpgrade();

        Restart();
        var again = Initialised(UpgradeFixtures.Speed(lockedFromTheStart: true));

        Assert.False(again.IsLocked);
        Assert.Equal(2, again.CurrentLevel);
        // Level 2 gives a price of 225 and a speed of 10 + 2 × 5 = 20.
        Assert.Equal(225f, again.UpgradePrice);
        Assert.Equal(20f, again.UpgradeValueProgressions[0].Value);
        Assert.Same(again, again.UpgradeValueProgressions[0].UpgradeSettings);

        // The reset has to reach the save as well, since the level is read back by yet another
        // object after a restart.
        again.ResetUpgrade();
        Restart();
        Assert.Equal(0, Initialised(UpgradeFixtures.Speed()).CurrentLevel);
    }

    /// <summary>
    /// The saved levels and lock are bait: were any upgrade initialised despite the clash, its
    /// level or lock would differ from the defaults. Income has a unique key and stands before the
    /// duplicate, so its untouched state shows that keys are checked before anything is loaded.
    /// </summary>
    [Fact]
    public void Two_upgrades_with_one_key_stop_the_whole_system_with_the_error()
    {
        SaveManager.Save(VantorSaveKeys.UpgradePrefix + "speed", 3);
        SaveManager.Save(VantorSaveKeys.UpgradePrefix + "income", 4);
        SaveManager.Save(VantorSaveKeys.UpgradeLockedStatePrefix + "income", true);
        var first = UpgradeFixtures.Speed();
        var income = UpgradeFixtures.Income();
        var second = UpgradeFixtures.Speed();
        UpgradesManager.Upgrades = [first, income, second];

        UpgradesManager.InitializeResources();

        Assert.Equal(UpgradesManager.DuplicateKeysError, Assert.Single(Log.Errors));
        // The message has to name the clashing key and leave out the innocent one.
        Assert.Contains(Log.Messages, m => m.Contains("'speed'") && !m.Contains("'income'"));
        Assert.All(UpgradesManager.Upgrades, u => Assert.Equal(0, u.CurrentLevel));
        Assert.False(income.IsLocked);
        // No link back to the upgrade was made, which confirms that initialisation stopped before
        // reaching the values.
        Assert.Null(income.UpgradeValueProgressions[0].UpgradeSettings);
        // A value without its upgrade reads as level 0 rather than failing.
        Assert.Equal(1000f, income.UpgradeValueProgressions[0].Value);
    }

    /// <summary>
    /// 2000 passes the 1000 threshold and becomes 2.0K, with the suffix added after the shortening;
    /// 4 stays below it and is shown plain.
    /// </summary>
    [Fact]
    public void Values_show_through_the_currency_display_with_their_texts()
    {
        GameCurrencyManager.Settings = new GameCurrencySettings(new CurrencyDisplaySettings("K", 1000f));
        var income = Initialised(UpgradeFixtures.Income());
        income.IncrementUpgrade();

        Assert.Equal("2.0K/h", income.UpgradeValueProgressions[0].ValueString);
        Assert.Equal("100%", income.UpgradeValueProgressions[0].ProgressString);
        Assert.Equal("4", income.UpgradeValueProgressions[1].ValueString);
        Assert.Equal("1", income.UpgradeValueProgressions[1].ProgressString);
    }

    /// <summary>
    /// A string in a reference field is the path of another asset, while an object is read in
    /// place; drill uses both forms. What makes an asset an upgrade is its "$type", not its folder
    /// or its fields.
    /// </summary>
    [Fact]
    public void The_launch_finds_upgrade_assets_in_any_folder_and_leaves_other_assets_alone()
    {
        var root = UseCopyOfShippedResources();
        WriteAsset(root, "Shop/Prices/Drill Price", """{ "pricePrefix": "$", "priceProgression": { "$type": "ArithmeticProgression", "baseValue": 20, "difference": 10 } }""");
        WriteAsset(root, "Shop/Values/Drill Depth", """{ "valueName": "Depth", "suffix": " m", "valueProgression": "Shop/Progressions/Depth" }""");
        WriteAsset(root, "Shop/Progressions/Depth", """{ "$type": "GeometricProgression", "baseValue": 2, "ratio": 2 }""");
        WriteAsset(root, "Shop/Drill", """
            {
              "$type": "UpgradeSettings",
              "upgradeSaveKey": "drill",
              "upgradeName": "Drill",
              "maxLevel": 5,
              "priceSettings": "Shop/Prices/Drill Price",
              "valueProgressions": [ "Shop/Values/Drill Depth", { "valueName": "Heat", "valueProgression": { "$type": "ArithmeticProgression", "baseValue": 1, "difference": 1 } } ]
            }
            """);
        WriteAsset(root, "Armoury/Deep/Shield", """{ "$type": "UpgradeSettings", "upgradeSaveKey": "shield", "upgradeName": "Shield", "priceSettings": "Shop/Prices/Drill Price" }""");
        // Looks like an upgrade, but does not say it is one.
        WriteAsset(root, "Shop/Not An Upgrade", """{ "upgradeSaveKey": "impostor", "upgradeName": "Impostor" }""");
        // Saved before the launch so that initialisation picks it up; 2 is below drill's last
        // level, 4.
        SaveManager.Save(VantorSaveKeys.UpgradePrefix + "drill", 2);

        UpgradesManager.Initialize();

        // Drill was written first but comes second: the expected order follows the asset paths,
        // Armoury before Shop.
        Assert.Equal(["shield", "drill"], UpgradesManager.Upgrades.Select(u => u.UpgradeSaveKey));
        var drill = UpgradesManager.Upgrades[1];
        Assert.Equal(2, drill.CurrentLevel);
        // At level 2 the price is 20 + 2 × 10 = 40, the depth 2 × 2 × 2 = 8 and the heat 1 + 2 × 1
        // = 3.
        Assert.Equal(40f, drill.UpgradePrice);
        Assert.Equal("$", drill.PricePrefix);
        Assert.Equal(["Depth", "Heat"], drill.UpgradeValueProgressions.Select(v => v.ValueName));
        Assert.Equal(8f, drill.UpgradeValueProgressions[0].Value);
        Assert.Equal(3f, drill.UpgradeValueProgressions[1].Value);
        // Shared assets are the store's instances, and the search did not read anything else as an upgrade.
        Assert.Same(drill, Resources.Load<UpgradeSettings>("Shop/Drill"));
        // Both upgrades name the same price asset and must share one object.
        Assert.Same(drill.PriceSettings, UpgradesManager.Upgrades[0].PriceSettings);
        Assert.IsType<UpgradesSystemSettings>(Resources.Load<UpgradesSystemSettings>(VantorResourcesPaths.UpgradeSystemSettings));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// A broken reference throws out of Initialize instead of being logged and skipped, and the
    /// message gives both the asset that refers and the path it could not find.
    /// </summary>
    [Fact]
    public void An_upgrade_whose_price_asset_is_missing_fails_naming_both_assets()
    {
        var root = UseCopyOfShippedResources();
        WriteAsset(root, "Shop/Broken", """{ "$type": "UpgradeSettings", "upgradeSaveKey": "broken", "priceSettings": "Shop/Nowhere" }""");

        var error = Assert.Throws<ResourceException>(UpgradesManager.Initialize);

        Assert.Contains("Shop/Broken", error.Message);
        Assert.Contains("Shop/Nowhere", error.Message);
    }

    /// <summary>
    /// Drill is a complete, loadable upgrade, so an empty list can be put down to the switch in the
    /// overwritten settings asset.
    /// </summary>
    [Fact]
    public void A_disabled_system_loads_nothing()
    {
        var root = UseCopyOfShippedResources();
        WriteAsset(root, VantorResourcesPaths.UpgradeSystemSettings, """{ "isSystemEnabled": false }""");
        WriteAsset(root, "Shop/Drill", """{ "$type": "UpgradeSettings", "upgradeSaveKey": "drill", "priceSettings": { "priceProgression": { "$type": "ArithmeticProgression", "baseValue": 1 } } }""");

        UpgradesManager.Initialize();

        Assert.Empty(UpgradesManager.Upgrades);
    }
}
