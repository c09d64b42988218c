using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.UpgradesSystem;

/// <summary>
/// Loads every upgrade asset at launch (when the upgrades system is enabled), refuses duplicate save keys, and
/// restores each upgrade's level and lock state. After the launch, levels change only through the upgrades' own
/// <see cref="UpgradeSettings.IncrementUpgrade"/> and <see cref="UpgradeSettings.ResetUpgrade"/>.
/// </summary>
public static class UpgradesManager
{
    public const string DuplicateKeysError = "There are duplicate upgrade keys, Upgrades System not initialized";

    /// <summary>Every upgrade asset; empty until the launch loads them (and while the system is disabled).</summary>
    public static List<UpgradeSettings> Upgrades { get; set; } = new();

    /// <summary>The settings loaded at launch (null before it).</summary>
    public static UpgradesSystemSettings? Settings { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        Settings = Resources.Load<UpgradesSystemSettings>(VantorResourcesPaths.UpgradeSystemSettings);
        if (!Settings.IsSystemEnabled) return;
        LoadResources();
        InitializeResources();
    }

    /// <summary>Every upgrade asset found anywhere in the resource store, in the order of their paths.</summary>
    public static void LoadResources() => Upgrades = UpgradeAssetSearch.FindAll<UpgradeSettings>(UpgradeSettings.AssetKind);

    /// <summary>Initialises every upgrade in list order, or none of them when two share a save key.</summary>
    public static void InitializeResources()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var upgrade in Upgrades)
        {
            if (!keys.Add(upgrade.UpgradeSaveKey) && !duplicates.Contains(upgrade.UpgradeSaveKey)) duplicates.Add(upgrade.UpgradeSaveKey);
        }
        if (duplicates.Count > 0)
        {
            Log.Error(DuplicateKeysError);
            Log.Info("Upgrade keys used more than once: " + string.Join(", ", duplicates.Select(k => $"'{k}'")) + ".");
            return;
        }
        foreach (var upgrade in Upgrades) upgrade.InitializeUpgrade();
    }

    internal static void ResetForTests()
    {
        Upgrades = new List<UpgradeSettings>();
        Settings = null;
    }
}
