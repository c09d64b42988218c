namespace CubeMerge.Autoplay;

/// <summary>The buttons the player knows, by the names the play scene gives them.</summary>
internal static class ButtonNames
{
    public const string Play = "Play Button";
    public const string Menu = "Menu Button";
    public const string Restart = "Restart Button";
    public const string Settings = "Settings Button";
    public const string SettingsClose = "Close Button";
    public const string LifeBooster = "Life Booster";
    public const string BombBooster = "Bomb Booster";
    /// <summary>The "+1" on a booster button, shown while a rewarded ad is ready.</summary>
    public const string BoosterAd = "Ad Button";
    public const string WatchAd = "Watch Ad Button";
    public const string NoThanks = "No Thanks Button";
    /// <summary>The granted and claimed booster panels' button.</summary>
    public const string PanelOk = "Ok Button";
    /// <summary>The new-highest-cube panel's button (the lose panel's plain one has the same name and stays hidden).</summary>
    public const string ScoreContinue = "Continue Button";
    public const string LoseContinueWithAds = "Continue With Ads Button";
    public const string LoseContinue = "Continue Button";
    public const string PlayAgain = "Play Again Button";
}
