using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The button of one booster kind on the play screen: shows the stock, loads the booster on the launcher when
/// tapped (the stock is spent only when it is launched), marks the chosen booster and takes it back when
/// tapped again, and offers a rewarded ad for one more while such an ad is loaded, or when tapped empty.
/// Every stock change is saved at once.
/// </summary>
public sealed class BoosterButton : ScriptBehaviour
{
    /// <summary>Shows the stock (set in the scene).</summary>
    public Label countIndicator = null!;

    /// <summary>The booster's picture, which the booster panels show too (set in the scene).</summary>
    public Image icon = null!;

    /// <summary>Marks the chosen booster while it waits on the launcher (set in the scene).</summary>
    public SceneObject overlay = null!;

    /// <summary>Shown exactly while a rewarded ad is loaded (set in the scene).</summary>
    public SceneObject adButton = null!;

    public BoosterType type;

    /// <summary>The button of the other booster kind (set in the scene).</summary>
    public BoosterButton otherButton = null!;

    private Button button = null!;
    private int count;

    // Made once, so handing them to hooks and callbacks allocates nothing later.
    private Action spendStep = null!;
    private Action chosenStep = null!;
    private Action<int> updateCountIndicator = null!;

    /// <summary>The stock as last shown.</summary>
    public int Count => count;

    public Button Button => button;

    /// <summary>The booster stock this button serves.</summary>
    public int Stock
    {
        get => type == BoosterType.Bomb ? GlobalData.BombBoosterCount : GlobalData.LifeBoosterCount;
        private set
        {
            if (type == BoosterType.Bomb) GlobalData.BombBoosterCount = value;
            else GlobalData.LifeBoosterCount = value;
            SaveManager.Save(SaveKey, value);
        }
    }

    public string SaveKey => type == BoosterType.Bomb ? SaveKeys.BombBooster : SaveKeys.LifeBooster;

    protected override void Awake()
    {
        button = GetComponent<Button>()
            ?? throw new InvalidOperationException($"The booster button '{Name}' needs a Button on its own object.");
        spendStep = SpendStep;
        chosenStep = ChosenStep;
        updateCountIndicator = UpdateCountIndicator;
    }

    protected override void OnEnable() => UpdateText();

    protected override void Update() => adButton.SetActive(AdvertisingManager.IsRewardedAdAvailable);

    protected override void OnDestroy()
    {
        // A chosen booster that was never launched must not be spent by the next scene's launcher.
        if (ControlManager.OnBoosterUsed == spendStep) ControlManager.OnBoosterUsed = null;
    }

    /// <summary>Whether this booster is chosen: loaded on the launcher and not launched yet.</summary>
    public bool IsChosen => overlay.ActiveSelf;

    /// <summary>
    /// Loads this booster on the launcher and marks it as chosen; pressed again while chosen, takes it back. An
    /// empty booster's button opens its refill offer instead.
    /// </summary>
    public void OnClick()
    {
        if (TakeBack()) return;
        if (Stock <= 0)
        {
            AddBooster();
            return;
        }
        ControlManager.GetBooster!(type);
        otherButton.Cancel(chosenStep);
    }

    /// <summary>
    /// Takes this booster back while it is chosen: the launcher drops it without a blast and gets its cube back,
    /// nothing is spent, and the buttons return as the next cube arrives. False when this booster is not chosen.
    /// </summary>
    public bool TakeBack()
    {
        if (!IsChosen) return false;
        overlay.SetActive(false);
        if (ControlManager.OnBoosterUsed == spendStep) ControlManager.OnBoosterUsed = null;
        ControlManager.PutBackBooster!();
        return true;
    }

    /// <summary>Opens the rewarded-ad offer for one more of this booster.</summary>
    public void AddBooster() => BoosterManager.GetBooster!(Picture, updateCountIndicator);

    /// <summary>Hands this button's picture and stock change to a granting callback.</summary>
    public void AddRewardBooster(Action<Sprite?, Action<int>?> callback) => callback(Picture, updateCountIndicator);

    private Sprite Picture => icon.Sprite ?? throw new InvalidOperationException($"The booster button '{Name}' has no picture: its icon needs a sprite.");

    public void UpdateText()
    {
        count = Stock;
        countIndicator.Text = count.ToString();
        Enable(true);
    }

    public void UpdateCountIndicator(int value)
    {
        // Never below 0 and never past int max, where the sum would wrap to a negative stock.
        int stock = (int)Math.Clamp((long)count + value, 0, int.MaxValue);
        count = stock;
        Stock = stock;
        UpdateText();
    }

    /// <summary>Off switches the button off; on switches it on, also when empty, where a press opens the refill offer.</summary>
    public void Enable(bool value) => button.Interactable = value;

    /// <summary>Takes the chosen mark off this button, then runs the follow-up if one is given.</summary>
    public void Cancel(Action? onComplete = null)
    {
        overlay.SetActive(false);
        onComplete?.Invoke();
    }

    /// <summary>Runs on the tapped button once the other one has lost its mark.</summary>
    private void ChosenStep()
    {
        // Replaces an earlier choice, so switching boosters before the launch spends only the one launched.
        ControlManager.OnBoosterUsed = spendStep;
        InputBlocker.EnableInput!(false);
        // Both stay pressable: the other to switch, this one to take the booster back.
        otherButton.button.Interactable = true;
        button.Interactable = true;
        overlay.SetActive(true);
        GameSounds.Play(SoundCue.BoosterChosen);
    }

    /// <summary>Run by the launcher at the release that launches this booster.</summary>
    private void SpendStep()
    {
        if (Stock > 0)
        {
            Stock -= 1;
            UpdateText();
        }
        overlay.SetActive(false);
        otherButton.overlay.SetActive(false);
    }
}
