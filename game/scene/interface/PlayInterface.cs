using _Zandrel.Scripts.CameraControl;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The play scene's interface as built: what the play-scene builder wires to the game's components (the score
/// labels, the new-highest-cube panel) and what tests press.
/// </summary>
public sealed class PlayInterface
{
    public required Canvas Canvas { get; init; }
    public required UIManager UIManager { get; init; }

    public required UIScreen MenuScreen { get; init; }
    public required UIScreen GameScreen { get; init; }
    public required UIScreen LoseScreen { get; init; }

    public required Button PlayButton { get; init; }
    public required Button MenuSettingsButton { get; init; }
    public required Button VibrationButton { get; init; }
    public required SceneObject VibrationOffIcon { get; init; }
    public required SceneObject VibrationOnIcon { get; init; }
    /// <summary>The menu's title with the best score, placed as one group.</summary>
    public required AnchoredTransform MenuTitleGroup { get; init; }
    /// <summary>The menu's play, settings and vibration buttons, placed as one group.</summary>
    public required AnchoredTransform MenuButtonGroup { get; init; }
    public required Label MenuHighScoreText { get; init; }

    /// <summary>The running score, for the game's score display.</summary>
    public required Label ScoreText { get; init; }

    /// <summary>The "BEST: " label, for the game's score display.</summary>
    public required Label BestScoreText { get; init; }

    public required Button MenuButton { get; init; }
    public required Button RestartButton { get; init; }
    public required Button GameSettingsButton { get; init; }
    public required BoosterButton LifeButton { get; init; }
    public required BoosterButton BombButton { get; init; }

    public required LosePanel LosePanel { get; init; }
    public required Button LoseContinueButton { get; init; }
    public required Button LoseContinueWithAdsButton { get; init; }
    /// <summary>The lose panel's way straight into a new game.</summary>
    public required Button LosePlayAgainButton { get; init; }

    /// <summary>The new-highest-cube panel; the merge manager shows it by activating its object.</summary>
    public required ScorePanel ScorePanel { get; init; }
    public required Button ScorePanelButton { get; init; }

    public required BoosterManager BoosterManager { get; init; }
    public required BoosterPanels BoosterPanels { get; init; }

    public required SettingsMenu SettingsMenu { get; init; }
    public required Toggle VibrationToggle { get; init; }
    public required Toggle SoundToggle { get; init; }
    public required Slider VolumeSlider { get; init; }
    public required Button SettingsCloseButton { get; init; }

    /// <summary>The desktop keys: turning, launching, boosters, Esc, full screen.</summary>
    public required KeyboardControls KeyboardControls { get; init; }

    /// <summary>The first-game hint on the play screen.</summary>
    public required AimHint AimHint { get; init; }

    public required InputBlocker InputBlocker { get; init; }

    /// <summary>The developer slider, made only in developer mode.</summary>
    public DebugOptions? DebugOptions { get; init; }
}

/// <summary>The three booster panels and their buttons.</summary>
public sealed class BoosterPanels
{
    public required BoosterPanel Offer { get; init; }
    public required Button WatchAdButton { get; init; }
    public required Button NoThanksButton { get; init; }
    /// <summary>The direct claim, offered only in developer mode.</summary>
    public Button? ClaimButton { get; init; }
    /// <summary>The offer's line about an ad that gave no booster.</summary>
    public required RewardedOfferNote OfferNote { get; init; }

    public required BoosterPanel Granted { get; init; }
    public required Button GrantedOkButton { get; init; }

    public required BoosterPanel Claimed { get; init; }
    public required Button ClaimedOkButton { get; init; }
}
