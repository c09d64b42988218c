using System.Numerics;
using _Zandrel.Scripts.AnalyticsEvents;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.Backends;
using Host.Packages.Ads;
using Host.UI;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.AnalyticsSystem.Events;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.SaveSystem;

namespace Zandrel.Tests.Interface;

/// <summary>
/// The game as the application starts it, headless in a 540 × 960 window (or another size) with a data folder of its own: the
/// framework's launch with the game's registration, the ad mediation stand-in in a deterministic mode, and
/// the play scene loaded on its menu. Clicks go through the scripted pointer to the buttons' drawn positions,
/// the way a player's clicks do. After a scene reload <see cref="Ui"/> is the new scene's interface.
/// </summary>
public sealed class PlaySceneFixture : IDisposable
{
    private readonly string previousDataPath = Application.DataFolder;

    /// <param name="ads">The ad stand-in's behaviour; by default every load fills at once and an ad runs one second.</param>
    /// <param name="returningPlayer">Not the first launch ever, so interstitials are allowed from the start.</param>
    /// <param name="width">The window's width in pixels (540 × 960 unless a test lays out another shape).</param>
    public PlaySceneFixture(int seed = 1, bool developerMode = false, AdMediationSettings? ads = null, bool returningPlayer = false, Action? beforeLaunch = null,
        int width = 540, int height = 960)
    {
        global::Host.Log.EchoToStandardError = false;
        Host = HeadlessHost.Start(width, height, seed);
        DataFolder = Directory.CreateTempSubdirectory("zandrel-interface-").FullName;
        Application.DataFolder = DataFolder;
        Application.DeveloperMode = developerMode;
        Log = global::Host.Log.Capture();
        AdMediation.Configure(ads ?? AdMediationSettings.AlwaysFill(adLength: 1f));
        if (returningPlayer) SaveManager.Save("QV_IFL", true);
        beforeLaunch?.Invoke();
        GameSetup.Register();
        VantorCore.Initialize();
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Record);
        SceneManager.SceneLoaded += CountLoad;
        SceneManager.LoadSceneImmediate(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public LogCapture Log { get; }

    /// <summary>How many times the play scene has been loaded (the first load counts).</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Every analytics event sent since the launch.</summary>
    public List<AnalyticsEvent> Events { get; } = new();

    public PlayInterface Ui => SceneObject.FindFirst<PlayInterfaceHolder>()?.Interface
        ?? throw new InvalidOperationException("The scene has no interface.");

    public static ControlManager Launcher => Find<ControlManager>();

    public static CameraManager Cameras => Find<CameraManager>();

    public static T Find<T>() where T : class => SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public List<LevelCompleteEvent> LevelEnds()
    {
        var list = new List<LevelCompleteEvent>();
        foreach (var e in Events)
            if (e is LevelCompleteEvent end) list.Add(end);
        return list;
    }

    /// <summary>The placements of the interstitial and rewarded requests so far (from their availability events).</summary>
    public List<string> AdRequests()
    {
        var list = new List<string>();
        foreach (var e in Events)
            if (e.GetEventName() == "video_ads_available") list.Add((string)e.GetEventParameters()["placement"]);
        return list;
    }

    /// <summary>Where an element is drawn, in window pixels.</summary>
    public static Vector2 CenterOf(Component element) => ((AnchoredTransform)element.Transform).PixelRect.Center;

    /// <summary>Presses and releases the pointer over the element (two frames).</summary>
    public void Click(Component element)
    {
        Assert.True(element.SceneObject.ActiveInHierarchy, $"'{element.Name}' is not on screen.");
        Host.Click(CenterOf(element));
    }

    /// <summary>Clicks Play on the menu and waits for the first cube on the launcher.</summary>
    public void Play()
    {
        Click(Ui.PlayButton);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        WaitForLauncherReady();
    }

    /// <summary>Waits until the launcher holds a cube and the interface buttons are on again.</summary>
    public void WaitForLauncherReady()
    {
        Host.StepUntil(() => Launcher.CurrentCube is not null && Ui.MenuButton.Interactable, 240);
        // Aiming starts 0.1 s after the cube arrives (the buttons may have stayed on all along).
        Host.StepSeconds(0.15f);
    }

    /// <summary>
    /// Waits for the next cube after a launch; a merge or upgrade on the way may open the new-cube panel (and a
    /// reward its booster panel), which are confirmed as a player would.
    /// </summary>
    public void WaitForNextCube()
    {
        for (int i = 0; i < 600; i++)
        {
            var ui = Ui;
            if (GameStateManager.CurrentState != GameState.Game) return;
            if (Launcher.CurrentCube is not null && ui.MenuButton.Interactable && !ui.ScorePanel.SceneObject.ActiveSelf)
            {
                Host.StepSeconds(0.15f);
                return;
            }
            if (ui.ScorePanel.SceneObject.ActiveSelf || ui.BoosterPanels.Granted.SceneObject.ActiveSelf) ConfirmOpenPanels();
            else Host.Step();
        }
        throw new TimeoutException("The launcher got no next cube.");
    }

    /// <summary>Confirms the new-cube panel and a granted booster's panel while either is open, as a player would.</summary>
    public void ConfirmOpenPanels()
    {
        for (int i = 0; i < 600; i++)
        {
            var ui = Ui;
            bool score = ui.ScorePanel.SceneObject.ActiveSelf, granted = ui.BoosterPanels.Granted.SceneObject.ActiveSelf;
            if (!score && !granted) return;
            if (score && ui.ScorePanel.panelTransform.LocalScale == Vector3.One && ui.ScorePanelButton.Interactable) Click(ui.ScorePanelButton);
            else if (!score && granted && ui.BoosterPanels.GrantedOkButton.Transform.Parent!.LocalScale == Vector3.One) Click(ui.BoosterPanels.GrantedOkButton);
            else Host.Step();
        }
        throw new TimeoutException("The panels did not close.");
    }

    /// <summary>The play view is the live one.</summary>
    public static bool GameCameraLive => Cameras.gameCamera!.Enabled && !Cameras.menuCamera!.Enabled;

    /// <summary>Drags over the free middle of the field and lets go, as a player launches.</summary>
    public void Launch()
    {
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * (560f / 960f));
        Host.Drag(from, from + new Vector2(8f, 0f), 6);
    }

    public void WaitForRewardedAd() => Host.StepUntil(() => Vantor.Scripts.Systems.AdvertisingSystem.AdvertisingManager.IsRewardedAdAvailable, 240);

    /// <summary>Steps frames until the panel body is at full size (pop-ins are short).</summary>
    public void WaitForFullSize(Transform body) => Host.StepUntil(() => body.LocalScale == Vector3.One, 120);

    private void Record(AnalyticsEvent e) => Events.Add(e);

    private void CountLoad(Scene scene) => SceneLoads++;

    public void Dispose()
    {
        SceneManager.SceneLoaded -= CountLoad;
        var errors = string.Join("\n", Log.Errors);
        Log.Dispose();
        Host.Dispose();
        Application.DataFolder = previousDataPath;
        Application.DeveloperMode = false;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        // Every flow of these tests is one a player can take; none may reach the error log.
        Assert.True(errors.Length == 0, "Errors were logged:\n" + errors);
    }
}
