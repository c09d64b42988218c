using _Zandrel.Scripts.Game;
using Host;
using Vantor.Scripts.Systems.AdvertisingSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// Runs the three booster panels: the offer of a rewarded ad for one booster, the granted panel and the
/// claimed panel, and grants the reward booster the new-highest-cube panel hands out. The panels serve one
/// button at a time: the stock change of that button is kept in <see cref="updateBoosterCount"/>.
/// </summary>
public sealed partial class BoosterManager : ScriptBehaviour
{
    public const string ClaimBoosterPlacement = "claim_booster";

    /// <summary>The granted panel (set in the scene).</summary>
    public BoosterPanel getBoosterPanel = null!;

    /// <summary>The offer panel (set in the scene).</summary>
    public BoosterPanel adForBoosterPanel = null!;

    /// <summary>The claimed panel (set in the scene).</summary>
    public BoosterPanel claimedBoosterPanel = null!;

    /// <summary>Says on the offer panel when an ad gave no booster, and when WATCH comes back (set in the scene).</summary>
    public RewardedOfferNote? offerNote;

    /// <summary>The booster buttons; the first two take part in the reward draw (set in the scene).</summary>
    public BoosterButton[] boosters = [];

    private Action<int>? updateBoosterCount;
    private Sprite? currentIcon;

    private AdvertisingManager.RewardedAdClosedDelegate claimedBooster = null!;
    private Action<Sprite?, Action<int>?> claimBoosterExtended = null!;

    /// <summary>The picture of the booster the panels serve now.</summary>
    public Sprite? CurrentIcon => currentIcon;

    protected override void Awake()
    {
        claimedBooster = ClaimedBooster;
        claimBoosterExtended = ClaimBoosterExtended;
        GetBooster = OpenGetBoosterPanel;
        GetRewardBooster = ClaimRewardBooster;
    }

    /// <summary>Opens the offer panel for a booster and pauses the game.</summary>
    public void OpenGetBoosterPanel(Sprite image, Action<int> update)
    {
        currentIcon = image;
        adForBoosterPanel.SetIcon(image);
        adForBoosterPanel.SceneObject.SetActive(true);
        SettingsMenu.PauseGame!(true);
        updateBoosterCount = update;
    }

    /// <summary>False asks for the rewarded ad; true grants the booster directly and shows the claimed panel.</summary>
    public void ClaimBooster(bool isClaimed)
    {
        if (!isClaimed)
        {
            // With no ad loaded nothing calls back, and the offer simply stays open.
            AdvertisingManager.ShowRewardedAd(ClaimBoosterPlacement, claimedBooster);
            return;
        }
        ClaimBoosterExtended(null, null);
        adForBoosterPanel.SceneObject.SetActive(false);
        getBoosterPanel.SceneObject.SetActive(false);
        claimedBoosterPanel.SetIcon(currentIcon);
        claimedBoosterPanel.SceneObject.SetActive(true);
    }

    /// <summary>The rewarded ad is over: a granted reward gives the booster; otherwise the offer stays open and says why.</summary>
    public void ClaimedBooster(bool success)
    {
        if (success) ClaimBoosterExtended(null, null);
        else offerNote?.ShowNoReward();
    }

    /// <summary>Shows the granted panel and raises the served button's stock by one.</summary>
    public void ClaimBoosterExtended(Sprite? icon, Action<int>? update)
    {
        adForBoosterPanel.SceneObject.SetActive(false);
        getBoosterPanel.SetIcon(icon ?? currentIcon);
        getBoosterPanel.SceneObject.SetActive(true);
        if (update is not null) updateBoosterCount = update;
        updateBoosterCount?.Invoke(1);
        GameSounds.Play(SoundCue.Reward);
    }

    /// <summary>Grants one booster drawn at random: the second button one time in four, the first otherwise.</summary>
    public void ClaimRewardBooster()
    {
        int r = GameRandom.Range(0, 4);
        var chosen = r == 2 ? boosters[1] : boosters[0];
        currentIcon = chosen.icon.Sprite;
        chosen.AddRewardBooster(claimBoosterExtended);
    }

    /// <summary>Closes every booster panel and resumes the game.</summary>
    public void ClosePanel()
    {
        adForBoosterPanel.SceneObject.SetActive(false);
        getBoosterPanel.SceneObject.SetActive(false);
        claimedBoosterPanel.SceneObject.SetActive(false);
        SettingsMenu.PauseGame!(false);
        GameSounds.Play(SoundCue.PanelClose);
    }
}
