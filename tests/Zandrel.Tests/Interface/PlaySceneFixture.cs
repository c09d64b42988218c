using System.Numerics;
using Host;
using Host.Backends;
using Host.UI;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.Scene.Interface;

namespace Zandrel.Tests.Interface;

/// <summary>
/// A fresh runtime with the framework launched and the play scene loaded, in a 540 × 960 window with a data
/// folder of its own. Clicks go through the scripted pointer to the buttons' drawn positions, the way a
/// player's clicks do. After a scene reload <see cref="Ui"/> refers to the new scene's interface.
/// </summary>
public sealed class PlaySceneFixture : IDisposable
{
    private readonly string previousDataPath = Application.PersistentDataPath;

    public PlaySceneFixture(int seed = 1, bool developerMode = false, Action? beforeLaunch = null)
    {
        global::Host.Log.EchoToStandardError = false;
        Host = HeadlessHost.Start(540, 960, seed);
        DataFolder = Directory.CreateTempSubdirectory("zandrel-interface-").FullName;
        Application.PersistentDataPath = DataFolder;
        Application.DeveloperMode = developerMode;
        Log = global::Host.Log.Capture();
        GlobalData.Restart = false;
        GlobalData.CurrentScore = 0;
        GlobalData.StartTime = 0f;
        beforeLaunch?.Invoke();
        LaunchRegistry.RegisterApplicationInitializer(GlobalData.Init);
        VantorCore.Initialize();
        SceneManager.Register(0, "Play", BuildScene);
        SceneManager.LoadSceneImmediate(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public LogCapture Log { get; }

    public PlayInterface Ui { get; private set; } = null!;

    public ControlManager Launcher { get; private set; } = null!;

    public CameraManager Cameras { get; private set; } = null!;

    /// <summary>How many times the play scene has been built (the first load counts).</summary>
    public int SceneLoads { get; private set; }

    private void BuildScene()
    {
        SceneLoads++;
        Launcher = new GameObject("Launcher").AddComponent<ControlManager>();
        Cameras = new GameObject("Cameras").AddComponent<CameraManager>();
        Ui = PlayInterfaceBuilder.Build(Launcher);
    }

    /// <summary>Where an element is drawn, in window pixels.</summary>
    public static Vector2 CenterOf(Component element) => ((RectTransform)element.Transform).PixelRect.Center;

    /// <summary>Presses and releases the pointer over the element (two frames).</summary>
    public void Click(Component element)
    {
        Assert.True(element.GameObject.ActiveInHierarchy, $"'{element.Name}' is not on screen.");
        Host.Click(CenterOf(element));
    }

    public void Play()
    {
        Click(Ui.PlayButton);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
    }

    /// <summary>Steps frames until the tween-driven panel body is at full size (pop-ins are short).</summary>
    public void WaitForFullSize(Transform body) => Host.StepUntil(() => body.LocalScale == Vector3.One, 120);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Application.PersistentDataPath = previousDataPath;
        Application.DeveloperMode = false;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
