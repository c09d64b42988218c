/*
 * Keeps resource paths as compile-time constants with forward slashes between segments, no leading
 * slash and no file extension. Spaces belong to the path, so renaming or moving a stored asset
 * means changing its constant to match.
 */
namespace Vantor.Scripts.Utilities.VantorConstantValues;

/// <summary>Paths in the resource store of the framework's settings assets, templates and asset folders.</summary>
public static class VantorResourcesPaths
{
    public const string VantorSettings = "Vantor Settings";
    public const string PoolingSettings = "Pooling System/Settings";
    public const string UpgradeSystemSettings = "Upgrades System/Settings";
    public const string StoreReviewSettings = "Store Review System/Settings";
    public const string GameCurrencySettings = "Game Currency System/Settings";
    public const string OfflineSettings = "Offline System/Settings";
    public const string AdvertisingSettings = "Advertising System/Settings";
    public const string GameFadeSettings = "Game Fade System/Settings";
    public const string GameFadeUI = "Game Fade System/Game Fade UI";
    public const string AnalyticsSettings = "Analytics System/Settings";
    /// <summary>
    /// Unlike the neighbours that end in "/Settings", this value is a single segment, so code
    /// appending a name to it must add the slash itself.
    /// </summary>
    public const string GraphicsSettings = "Graphics System";
    public const string UniversalRenderPipelineSettings = "URP Profiles";
    public const string Ranks = "Ranking System";
    public const string ScreenshotsSettings = "Creative System/Screenshots Settings";
    public const string InterfaceTemplatePrefab = "UI/UI Template";
    public const string UpgradeButtonPrefab = "UI/Upgrade Button";
}
