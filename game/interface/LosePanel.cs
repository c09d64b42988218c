using _Zandrel.Scripts.AnalyticsEvents;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Danger;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.AnalyticsSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The panel of a lost level, on the lose screen: it reports the loss when shown, pops in 3 s later and then
/// pauses the game. It shows this game's score, the best score and, when the game set it, "NEW BEST". MENU pops
/// it out, again 3 s later, then an interstitial runs and the play scene reloads, which opens on the menu.
/// PLAY AGAIN does the same through the restart's interstitial and reloads straight into a new game.
/// </summary>
public sealed class LosePanel : Behaviour
{
    public const float PopDelaySeconds = 3f;
    public const string LevelFailedPlacement = "level_failed";
    public const string RestartPlacement = Vantor.Scripts.UI.UIManager.RestartPlacement;
    public const int PlaySceneIndex = 0;

    public const string NewBestText = "NEW BEST!";
    public const string BestCaption = "BEST: ";
    public const string DangerZoneReason = "A cube reached the danger zone";
    public const string LauncherBlockedReason = "The pile reached the launcher";

    /// <summary>The panel body that pops (set in the scene).</summary>
    public Transform panelTransform = null!;

    /// <summary>The score of the lost game (set in the scene).</summary>
    public Label scoreText = null!;

    /// <summary>The best score so far (set in the scene).</summary>
    public Label? bestText;

    /// <summary>Shown only when the lost game set a new best score (set in the scene).</summary>
    public SceneObject? newBestLine;

    /// <summary>Says what lost the level (set in the scene).</summary>
    public Label? reasonText;

    /// <summary>The plain button, hidden while <see cref="adCheck"/> is on (set in the scene).</summary>
    public Button continueButton = null!;

    /// <summary>The button shown while <see cref="adCheck"/> is on (set in the scene).</summary>
    public Button continueWithAdsButton = null!;

    /// <summary>Starts a new game at once, without the menu (set in the scene).</summary>
    public Button? playAgainButton;

    private Tween? tween;
    private Tween? delayedCall;
    private FreshPressGate? pressGate;

    // Nothing turns it off, so the ad button is the one shown.
    private bool adCheck = true;

    private Action onContinue = null!;
    private Action onPlayAgain = null!;
    private Action pauseGame = null!;
    private Action showInterstitial = null!;
    private Action showRestartInterstitial = null!;

    private static readonly AdvertisingManager.InterstitialAdClosedDelegate LoadMenu = static () => SceneManager.LoadScene(PlaySceneIndex);

    private static readonly AdvertisingManager.InterstitialAdClosedDelegate LoadNewGame = static () =>
    {
        GlobalData.Restart = true;
        SceneManager.LoadScene(PlaySceneIndex);
    };

    protected override void Awake()
    {
        onContinue = OnContinue;
        onPlayAgain = OnPlayAgain;
        pauseGame = static () => SettingsMenu.PauseGame!(true);
        showInterstitial = static () => AdvertisingManager.ShowInterstitial(LevelFailedPlacement, LoadMenu);
        showRestartInterstitial = static () => AdvertisingManager.ShowInterstitial(RestartPlacement, LoadNewGame);
        pressGate = GetComponent<FreshPressGate>();
    }

    protected override void OnEnable()
    {
        GameSounds.Play(SoundCue.Lose);
        PlayAnimation(PanelPopInAnimation());
        continueButton.SceneObject.SetActive(!adCheck);
        continueWithAdsButton.SceneObject.SetActive(adCheck);
        SetButtons(true);
        continueButton.OnClick.AddListener(onContinue);
        continueWithAdsButton.OnClick.AddListener(onContinue);
        playAgainButton?.OnClick.AddListener(onPlayAgain);
    }

    protected override void OnDisable()
    {
        continueButton.OnClick.RemoveListener(onContinue);
        continueWithAdsButton.OnClick.RemoveListener(onContinue);
        playAgainButton?.OnClick.RemoveListener(onPlayAgain);
    }

    protected override void OnDestroy()
    {
        tween.Kill();
        delayedCall.Kill();
    }

    /// <summary>Starts the sequence after 3 s of real time, in place of the current one.</summary>
    public void PlayAnimation(Sequence sequence)
    {
        delayedCall = Tweens.DelayedCall(this, PopDelaySeconds, () =>
        {
            tween.Kill();
            tween = sequence;
            // The panel appears now: presses begun before, and in its first moments, are not meant for it.
            pressGate?.Restart();
            sequence.Play();
        });
    }

    /// <summary>Reports the loss, fills the score, the best and the reason, and builds the pop-in, which pauses the game when done.</summary>
    public Sequence PanelPopInAnimation()
    {
        AnalyticsManager.SendEvent(new LevelCompleteEvent
        {
            LevelCount = GlobalData.CurrentLevelCount,
            LevelRandom = true,
            Score = GlobalData.CurrentScore,
            Result = "lose",
            Time = (int)(Time.GameTimeAsDouble - GlobalData.StartTime),
        });
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        scoreText.Text = GlobalData.CurrentScore.ToString(culture);
        if (bestText is not null) bestText.Text = BestCaption + GlobalData.HighScore.ToString(culture);
        newBestLine?.SetActive(ScoreManager.IsNewBest);
        if (reasonText is not null) reasonText.Text = LevelLoss.Cause == LossCause.LauncherBlocked ? LauncherBlockedReason : DangerZoneReason;
        return PanelPops.PopInSequence(panelTransform).OnComplete(pauseGame);
    }

    /// <summary>The pop-out, after which the interstitial runs and the scene reloads onto the menu.</summary>
    public Sequence PanelPopOutAnimation() => PanelPops.PopOutSequence(panelTransform).OnComplete(showInterstitial);

    /// <summary>The pop-out, after which the restart's interstitial runs and the scene reloads into a new game.</summary>
    public Sequence PlayAgainPopOutAnimation() => PanelPops.PopOutSequence(panelTransform).OnComplete(showRestartInterstitial);

    private void OnContinue()
    {
        // One pop-out per loss: a second click would reload the scene a second time.
        SetButtons(false);
        PlayAnimation(PanelPopOutAnimation());
    }

    private void OnPlayAgain()
    {
        SetButtons(false);
        PlayAnimation(PlayAgainPopOutAnimation());
    }

    private void SetButtons(bool interactable)
    {
        continueButton.Interactable = continueWithAdsButton.Interactable = interactable;
        if (playAgainButton is not null) playAgainButton.Interactable = interactable;
    }
}
