using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The panel of a new highest cube: it pauses the game and shows the cube; its button runs an interstitial,
/// then the panel pops out and the game resumes. A close at or above the reward threshold also grants a
/// booster, and the threshold then doubles, so each reward asks for a cube twice as big as the last. It waits
/// <see cref="BurstSeconds"/> before it pops in, unseen but already keeping presses off the field, so the
/// merge's burst that made the cube is seen first.
/// </summary>
public sealed class ScorePanel : Behaviour
{
    public const string NewMergePlacement = "new_merge";
    public const int FirstRewardScore = 1024;
    /// <summary>Real seconds between the panel's showing and its pop-in: the merge burst's flash, fire and ring have played.</summary>
    public const float BurstSeconds = 0.7f;

    /// <summary>The panel body that pops (set in the scene).</summary>
    public Transform panelTransform = null!;

    /// <summary>Shows the new highest cube (set in the scene).</summary>
    public Image scorePreview = null!;

    /// <summary>The confirm button (set in the scene).</summary>
    public Button button = null!;

    /// <summary>Hides the whole panel, dimmer included, until it pops in (set in the scene).</summary>
    public CanvasGroup? cover;

    private Tween? tween;
    private Tween? waitForBurst;
    private FreshPressGate? pressGate;
    private Action popIn = null!;
    private int score;
    private int rewardScore = FirstRewardScore;

    private AdvertisingManager.InterstitialAdClosedDelegate popOut = null!;
    private Action close = null!;
    private Action closeWithReward = null!;

    /// <summary>The highest cube value captured at pop-in.</summary>
    public int Score => score;

    /// <summary>The value from which a close grants a reward booster.</summary>
    public int RewardScore
    {
        get => rewardScore;
        set => rewardScore = value;
    }

    protected override void Awake()
    {
        popOut = () => PlayAnimation(PanelPopOutAnimation());
        close = Close;
        closeWithReward = CloseWithReward;
        popIn = PopIn;
        pressGate = GetComponent<FreshPressGate>();
        button.OnClick.AddListener(OnConfirm);
    }

    protected override void OnEnable()
    {
        button.Interactable = true;
        // What the panel shows is the cube of this showing, even if it pops in a moment later.
        score = GlobalData.CurrentHighScore;
        scorePreview.Sprite = MergeManager.CurrentPreview;
        panelTransform.LocalScale = System.Numerics.Vector3.Zero;
        if (cover is not null) cover.Alpha = 0f;
        waitForBurst.Kill();
        waitForBurst = Tweens.DelayedCall(this, BurstSeconds, popIn);
    }

    protected override void OnDisable() => waitForBurst.Kill();

    protected override void OnDestroy()
    {
        tween.Kill();
        waitForBurst.Kill();
    }

    /// <summary>The burst has shown: the panel appears, pops in and pauses the game.</summary>
    private void PopIn()
    {
        if (cover is not null) cover.Alpha = 1f;
        pressGate?.Restart();
        PlayAnimation(PanelPopInAnimation());
    }

    public void PlayAnimation(Sequence sequence)
    {
        tween.Kill();
        tween = sequence;
        sequence.Play();
    }

    /// <summary>Pauses the game, captures the new highest value and its picture, and builds the pop-in.</summary>
    public Sequence PanelPopInAnimation()
    {
        SettingsMenu.PauseGame!(true);
        score = GlobalData.CurrentHighScore;
        scorePreview.Sprite = MergeManager.CurrentPreview;
        return PanelPops.PopInSequence(panelTransform, SoundCue.NewHighestCube);
    }

    /// <summary>Builds the pop-out; whether it grants the reward is decided here, by the captured value.</summary>
    public Sequence PanelPopOutAnimation() =>
        PanelPops.PopOutSequence(panelTransform).OnComplete(score < rewardScore ? close : closeWithReward);

    private void OnConfirm()
    {
        // One interstitial and one pop-out per showing.
        button.Interactable = false;
        AdvertisingManager.ShowInterstitial(NewMergePlacement, popOut);
    }

    private void Close()
    {
        SettingsMenu.PauseGame!(false);
        SceneObject.SetActive(false);
    }

    private void CloseWithReward()
    {
        Close();
        if (rewardScore <= int.MaxValue / 2) rewardScore *= 2;
        BoosterManager.GetRewardBooster!();
    }
}
