using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Danger;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.Backends;
using Host.Packages.Ads;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.GameStateSystem;

namespace CubeMerge.Autoplay;

/// <summary>
/// The built-in player (--autoplay). Before every frame it looks at the screen and writes the pointer into the
/// backend's device state, the way a person's mouse would: it presses the buttons it sees (play, the panels,
/// the boosters, the ads, the lose panel) at their drawn places, and aims by pressing on the field, dragging
/// sideways until the launcher points where it wants, and letting go. It waits a little between actions, like
/// a person, and keeps playing game after game. Its choices come from its own generator seeded with --seed,
/// so a headless run repeats exactly.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>Frames between looks at the screen while nothing asks for a press.</summary>
    private const int IdleLook = 6;
    /// <summary>Frames before the next look while a panel that has just appeared still ignores presses.</summary>
    private const int SettlingLook = 3;
    /// <summary>Most of a screen width's percent the pointer moves in one frame while aiming.</summary>
    private const float MaximumDragStep = 4f;
    /// <summary>Close enough to the planned aim, in degrees.</summary>
    private const float AimTolerance = 0.3f;
    private const int MaximumAimFrames = 150;
    /// <summary>How long to wait for a rewarded ad to appear after asking for one before giving up on it.</summary>
    private const int RewardedAdPatience = 90;

    private static readonly Vector2[] pressPoints = [new(0.5f, 0.6f), new(0.5f, 0.5f), new(0.5f, 0.7f), new(0.35f, 0.55f), new(0.65f, 0.55f)];

    private readonly Random random;
    private readonly ScreenButtons buttons = new();
    private readonly AimPlanner planner;
    private ControlManager? launcher;

    private Step step = Step.Look;
    private int wait;
    private Vector2 pointer;
    private bool held;
    private Shot shot;
    private int aimFrames;
    private int frame;
    private int askedForRewardedAt = -RewardedAdPatience;
    private int levelsSeen = -1;
    private Temperament temperament;
    private int shotsThisGame;
    private int lossesSeen;

    private AutoPlayer(int seed)
    {
        random = new Random(seed);
        planner = new AimPlanner(random);
    }

    public AutoplayStatistics Statistics { get; } = new();

    /// <summary>Starts the player on a backend: headless, before each frame of the runner; in a window, over the device input.</summary>
    public static AutoPlayer Attach(IPlatformBackend backend, HostRunner runner, int seed)
    {
        var player = new AutoPlayer(seed);
        if (backend is RaylibBackend window)
        {
            window.InputOverride = player.BeforeFrame;
        }
        else
        {
            var input = backend.Input;
            player.BeforeFrame(input);
            runner.AfterFrame = _ => player.BeforeFrame(input);
        }
        // What it holds of a scene goes with the scene: a player that kept the old launcher would keep the whole
        // old scene alive through the unload's collection, and the collector would then move all of it up.
        SceneManager.SceneUnloaded += player.ForgetScene;
        Log.Info($"Autoplay: the built-in player is playing (seed {seed}).");
        return player;
    }

    private void ForgetScene(Scene unloaded)
    {
        launcher = null;
        buttons.Forget();
    }

    private enum Step { Look, ClickRelease, Arm, Aim, Settle, Release }

    /// <summary>Writes the pointer for the coming frame.</summary>
    public void BeforeFrame(RawInputState input)
    {
        frame++;
        NoteLoss();
        switch (step)
        {
            case Step.ClickRelease:
                held = false;
                step = Step.Look;
                wait = Pause(8, 16);
                break;
            case Step.Arm:
                CheckArmed();
                break;
            case Step.Aim:
                Aim();
                break;
            case Step.Settle:
                step = Step.Release;
                break;
            case Step.Release:
                held = false;
                step = Step.Look;
                Statistics.CountShot(shot.Kind);
                shotsThisGame++;
                wait = Pause(12, 40);
                break;
            default:
                if (wait > 0) wait--;
                else Look();
                break;
        }
        Write(input);
    }

    /// <summary>Counts a level lost since the last frame, by what lost it (for the run report).</summary>
    private void NoteLoss()
    {
        if (GameCounters.LevelsLost == lossesSeen) return;
        lossesSeen = GameCounters.LevelsLost;
        Statistics.CountLoss(LevelLoss.Cause);
    }

    private void Write(RawInputState input)
    {
        input.Clear();
        input.PointerPosition = pointer;
        input.Buttons[0] = held;
    }

    /// <summary>One look at the screen: the topmost thing that asks for a press gets it; otherwise play.</summary>
    private void Look()
    {
        wait = IdleLook;
        if (launcher is null || !launcher.SceneObject.IsAlive) launcher = SceneObject.FindFirst<ControlManager>();
        buttons.Refresh();
        // Something has just popped up and would not take a press yet: look again in a moment.
        if (buttons.AnySettling)
        {
            wait = SettlingLook;
            return;
        }

        if (AdMediation.CurrentAd is { } ad)
        {
            // Interstitials are closed as soon as they allow it; rewarded ads are watched to the end for the reward.
            if ((ad.Format == AdFormat.Interstitial || ad.RewardGranted) && buttons.Find("Close", ad.Transform) is { } close)
            {
                Press(close);
                Statistics.AdsClosed++;
            }
            return;
        }
        if (PressFirst(ButtonNames.PanelOk, ButtonNames.ScoreContinue)) return;
        if (AnswerLoss()) return;
        if (PressFirst(ButtonNames.SettingsClose)) return;
        var watch = buttons.Find(ButtonNames.WatchAd);
        var noThanks = buttons.Find(ButtonNames.NoThanks);
        if (watch is not null || noThanks is not null)
        {
            AnswerOffer(watch, noThanks);
            return;
        }
        if (buttons.Find(ButtonNames.Play) is { } play)
        {
            Press(play);
            Statistics.GamesFromMenu++;
            return;
        }
        if (GameStateManager.CurrentState == GameState.Game && Time.TimeScale > 0f && IsLauncherReady()) Play();
    }

    /// <summary>
    /// The lose panel: PLAY AGAIN, its main button, straight into a new game; a player of the kind that leaves
    /// for the menu takes MENU instead.
    /// </summary>
    private bool AnswerLoss()
    {
        var playAgain = buttons.Find(ButtonNames.PlayAgain);
        var menu = buttons.Find(ButtonNames.LoseContinueWithAds) ?? buttons.Find(ButtonNames.LoseContinue);
        if (playAgain is null && menu is null) return false;
        if (playAgain is not null && (menu is null || !temperament.LeavesForMenu))
        {
            Press(playAgain);
            Statistics.GamesPlayedAgain++;
            return true;
        }
        Press(menu!);
        return true;
    }

    private bool PressFirst(params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            if (buttons.Find(name) is not { } button) continue;
            Press(button);
            return true;
        }
        return false;
    }

    /// <summary>The booster offer: watch the ad when one is ready, otherwise (or when none came) say no thanks.</summary>
    private void AnswerOffer(Button? watch, Button? noThanks)
    {
        bool askedRecently = frame - askedForRewardedAt < RewardedAdPatience;
        if (watch is not null && AdvertisingManager.IsRewardedAdAvailable && !askedRecently)
        {
            askedForRewardedAt = frame;
            Statistics.RewardedAdsAsked++;
            Press(watch);
            return;
        }
        if (askedRecently) return;
        if (noThanks is not null) Press(noThanks);
    }

    private bool IsLauncherReady() =>
        launcher is { rayCastReflection.lineRenderer.Enabled: true, HasClicked: false };

    /// <summary>At the launcher: mostly a shot; now and then a side trip (a booster, a booster ad, settings); restart or menu when its patience is gone.</summary>
    private void Play()
    {
        if (GameCounters.LevelsStarted != levelsSeen)
        {
            levelsSeen = GameCounters.LevelsStarted;
            temperament = Temperament.Draw(random);
            shotsThisGame = 0;
        }
        if (shotsThisGame >= temperament.Patience && PressFirst(temperament.LeavesForMenu ? ButtonNames.Menu : ButtonNames.Restart))
        {
            Statistics.GamesGivenUp++;
            shotsThisGame = 0;
            return;
        }
        double roll = random.NextDouble();
        if (roll < 0.01 && PressFirst(ButtonNames.Settings))
        {
            Statistics.SettingsOpened++;
            return;
        }
        if (roll < 0.04 && buttons.Find(ButtonNames.BoosterAd) is { } ad)
        {
            Press(ad);
            Statistics.BoosterOffersOpened++;
            return;
        }
        if (launcher!.CurrentBooster is null && roll < 0.1 && ChooseBooster()) return;
        StartShot();
    }

    /// <summary>
    /// Loads one of the boosters it has (the buttons show their stock); an empty one's button would open its
    /// refill offer instead, and that is a trip the player takes only through the "+1" tag.
    /// </summary>
    private bool ChooseBooster()
    {
        bool life = GlobalData.LifeBoosterCount > 0, bomb = GlobalData.BombBoosterCount > 0;
        if (!life && !bomb) return false;
        bool pickLife = random.Next(2) == 0;
        if (pickLife ? !life : !bomb) pickLife = !pickLife;
        if (!PressFirst(pickLife ? ButtonNames.LifeBooster : ButtonNames.BombBooster)) return false;
        Statistics.BoostersChosen++;
        return true;
    }

    private void StartShot()
    {
        var trajectory = launcher!.rayCastReflection!;
        var booster = launcher.CurrentBooster?.type;
        shot = planner.Plan(trajectory, GlobalData.CurrentValue, booster, temperament);
        if (!TryFieldPoint(out pointer)) return;
        held = true;
        aimFrames = 0;
        step = Step.Arm;
    }

    /// <summary>The press before this frame should have armed the launcher; if it did not, let go and look again.</summary>
    private void CheckArmed()
    {
        if (launcher is { HasClicked: true })
        {
            step = Step.Aim;
            Aim();
            return;
        }
        Abort();
    }

    /// <summary>One frame of the drag: move sideways by as much as the remaining turn needs, within a hand's speed.</summary>
    private void Aim()
    {
        if (launcher is not { HasClicked: true, controlTransform: { } pivot } || Time.DeltaTime <= 0f || AdMediation.CurrentAd is not null)
        {
            Abort();
            return;
        }
        float error = shot.Yaw - Signed(pivot.EulerAngles.Y);
        if (MathF.Abs(error) <= AimTolerance || ++aimFrames > MaximumAimFrames)
        {
            step = Step.Settle;
            return;
        }
        float percent = Math.Clamp(error / launcher.DegreesPerDragPercent, -MaximumDragStep, MaximumDragStep);
        // Kept a pixel inside the edges; a screen two pixels wide or less (a window held at 1x1) has no inside.
        float right = Screen.Width - 1f;
        pointer.X = right >= 1f ? Math.Clamp(pointer.X + percent / 100f * Screen.Width, 1f, right) : Screen.Width * 0.5f;
    }

    private void Abort()
    {
        held = false;
        step = Step.Look;
        wait = Pause(6, 12);
        Statistics.AbortedShots++;
    }

    /// <summary>A spot on the field, away from every interface element, to press on.</summary>
    private static bool TryFieldPoint(out Vector2 point)
    {
        foreach (var share in pressPoints)
        {
            point = new Vector2(share.X * Screen.Width, share.Y * Screen.Height);
            if (!ScreenButtons.IsOverInterface(point)) return true;
        }
        point = default;
        return false;
    }

    /// <summary>A click: the pointer goes to the button and is held for this frame, then let go in the next.</summary>
    private void Press(Button button)
    {
        pointer = ScreenButtons.Target(button);
        held = true;
        step = Step.ClickRelease;
        Statistics.Clicks++;
    }

    private int Pause(int least, int most) => random.Next(least, most + 1);

    private static float Signed(float degrees) => degrees >= 180f ? degrees - 360f : degrees;
}
