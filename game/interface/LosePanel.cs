using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.AnalyticsSystem;
using _Zandrel.Scripts.AnalyticsEvents;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Global;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The panel of a lost level, on the lose screen: it reports the loss when shown, pops in 3 s later and then
/// pauses the game. Its button pops it out, again 3 s later, then an interstitial runs and the play scene
/// reloads, which opens on the menu.
/// </summary>
public sealed class LosePanel : Behaviour
{
    public const float PopDelaySeconds = 3f;
    public const string LevelFailedPlacement = "level_failed";
    public const int PlaySceneIndex = 0;

    /// <summary>The panel body that pops (set in the scene).</summary>
    public Transform panelTransform = null!;

    /// <summary>The score of the lost game (set in the scene).</summary>
    public Label scoreText = null!;

    /// <summary>The plain button, hidden while <see cref="adCheck"/> is on (set in the scene).</summary>
    public Button continueButton = null!;

    /// <summary>The button shown while <see cref="adCheck"/> is on (set in the scene).</summary>
    public Button continueWithAdsButton = null!;

    private Tween? tween;
    private Tween? delayedCall;

    // Nothing turns it off, so the ad button is the one shown.
    private bool adCheck = true;

    private Action onContinue = null!;
    private Action pauseGame = null!;
    private Action showInterstitial = null!;

    private static readonly AdvertisingManager.InterstitialAdClosedDelegate LoadMenu = static () => SceneManager.LoadScene(PlaySceneIndex);

    protected override void Awake()
    {
        onContinue = OnContinue;
        pauseGame = static () => SettingsMenu.PauseGame!(true);
        showInterstitial = static () => AdvertisingManager.ShowInterstitial(LevelFailedPlacement, LoadMenu);
    }

    protected override void OnEnable()
    {
        GameSounds.Play(SoundCue.Lose);
        PlayAnimation(PanelPopInAnimation());
        continueButton.SceneObject.SetActive(!adCheck);
        continueWithAdsButton.SceneObject.SetActive(adCheck);
        continueButton.Interactable = continueWithAdsButton.Interactable = true;
        continueButton.OnClick.AddListener(onContinue);
        continueWithAdsButton.OnClick.AddListener(onContinue);
    }

    protected override void OnDisable()
    {
        continueButton.OnClick.RemoveListener(onContinue);
        continueWithAdsButton.OnClick.RemoveListener(onContinue);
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
            sequence.Play();
        });
    }

    /// <summary>Reports the loss, fills the score and builds the pop-in, which pauses the game when done.</summary>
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
        scoreText.Text = GlobalData.CurrentScore.ToString();
        return PanelPops.PopInSequence(panelTransform).OnComplete(pauseGame);
    }

    /// <summary>The pop-out, after which the interstitial runs and the scene reloads.</summary>
    public Sequence PanelPopOutAnimation() => PanelPops.PopOutSequence(panelTransform).OnComplete(showInterstitial);

    private void OnContinue()
    {
        // One pop-out per loss: a second click would reload the scene a second time.
        continueButton.Interactable = continueWithAdsButton.Interactable = false;
        PlayAnimation(PanelPopOutAnimation());
    }
}
