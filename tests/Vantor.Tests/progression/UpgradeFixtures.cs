using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.Utilities.Progressions;

namespace Vantor.Tests.Progression;

/// <summary>Upgrades built in code, as a tool would author them.</summary>
internal static class UpgradeFixtures
{
    /// <summary>Price 100, 150, 225 ...; one value "Speed" of 10, 15, 20 ... shown as "x10 m/s".</summary>
    public static UpgradeSettings Speed(string key = "speed", int maxLevel = 0, bool lockedFromTheStart = false, string pricePrefix = "", string priceSuffix = "") =>
        new(key, "Speed", maxLevel,
            new UpgradePriceSettings(new GeometricProgression(100f, 1.5f), pricePrefix, priceSuffix),
            [new UpgradeValueSettings("Speed", new ArithmeticProgression(10f, 5f), "x", " m/s")],
            lockedFromTheStart);

    /// <summary>Price 50 at every level; values "Income" (geometric) then "Range" (arithmetic).</summary>
    public static UpgradeSettings Income(string key = "income") =>
        new(key, "Income", 0,
            new UpgradePriceSettings(new ArithmeticProgression(50f, 0f)),
            [
                new UpgradeValueSettings("Income", new GeometricProgression(1000f, 2f), suffix: "/h"),
                new UpgradeValueSettings("Range", new ArithmeticProgression(3f, 1f)),
            ]);
}
