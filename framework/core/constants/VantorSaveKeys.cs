namespace Vantor.Scripts.Utilities.VantorConstantValues;

/// <summary>The framework's save keys. The upgrade prefixes are followed by an upgrade's own save key.</summary>
public static class VantorSaveKeys
{
    public const string Score = "QV_S";
    public const string Highscore = "QV_H";
    public const string IsMuted = "QV_M";
    public const string IsVibrationOn = "QV_V";
    public const string CurrencyAmount = "QV_CA";
    public const string CurrentRankIndex = "QV_CRI";
    public const string CurrentRankPoints = "QV_CRP";
    public const string LastStoreReviewDisplayTime = "QV_LSRDT";
    public const string UpgradePrefix = "QV_UP_";
    public const string UpgradeLockedStatePrefix = "QV_UPLS_";
    public const string LastTimeOnline = "QV_LTO";
}
