using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.Backends;
using Host.UI;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Zandrel.Tests.Support;

/// <summary>
/// The game as the application starts it, headless: a fresh runtime on a 1080 × 1920 screen, a data folder of
/// its own, the framework's launch with the game's initialiser, and the play scene loaded. Scripted pointer
/// input goes through <see cref="Host"/>.
/// </summary>
public sealed class PlayHost : IDisposable
{
    public const int Width = 1080;
    public const int Height = 1920;

    private readonly string previousDataPath = Application.DataFolder;
    private readonly bool ownsDataFolder;

    /// <param name="openingCubes">False leaves the field empty when play starts, for scenes a test lays out itself.</param>
    /// <param name="dataFolder">A save folder to use (and keep); by default a fresh one that goes with the host.</param>
    public PlayHost(int seed = 1, bool loadScene = true, bool openingCubes = true, string? dataFolder = null)
    {
        global::Host.Log.EchoToStandardError = false;
        Host = HeadlessHost.Start(Width, Height, seed);
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("zandrel-test-").FullName;
        Application.DataFolder = DataFolder;
        Log = global::Host.Log.Capture();
        GameSetup.Register();
        VantorCore.Initialize();
        if (!loadScene) return;
        SceneManager.LoadSceneImmediate(PlayScene.BuildIndex);
        if (!openingCubes) Spawner.initialCount = 0;
        // The scene opens on the menu; these tests are about play, so it starts at once as the play button would.
        SceneObject.FindFirst<Vantor.Scripts.UI.UIManager>()!.OnPlayButtonClick();
    }

    /// <summary>The value table's entry of a value.</summary>
    public static CubeType TypeOf(int value) => Array.Find(Merge.cubeTypes, t => t.value == value) ?? throw new ArgumentException($"No cube value {value}.");

    /// <summary>Puts a cube on the field the way the opening layout does (popping in, registered, watched), standing at <paramref name="position"/>.</summary>
    public static Cube CubeAt(int value, Vector3 position)
    {
        var point = new SceneObject("Test Point");
        point.Transform.Position = position - Vector3.UnitY;
        Spawner.SpawnCube(TypeOf(value), point.Transform);
        EngineObject.Destroy(point);
        Cube? made = null;
        foreach (var cube in AllCubes())
            if (cube.Value == value && Vector3.Distance(cube.Transform.Position, position) < 1e-3f) made = cube;
        return made ?? throw new InvalidOperationException("The cube was not made.");
    }

    /// <summary>The scene's interface (screens, panels and their buttons).</summary>
    public static PlayInterface Ui => SceneObject.FindFirst<PlayInterfaceHolder>()?.Interface
        ?? throw new InvalidOperationException("The scene has no interface.");

    /// <summary>Clicks the middle of an interface element, as a player taps it.</summary>
    public void ClickOn(Component element)
    {
        var rect = ((AnchoredTransform)element.Transform).PixelRect;
        Host.Click(rect.Center);
    }

    /// <summary>
    /// After a launch: steps until the next cube is ready to aim or the level is over, confirming the new-cube
    /// panel and a granted booster's panel on the way, as a player would.
    /// </summary>
    public void FinishTurn()
    {
        for (int i = 0; i < 1200; i++)
        {
            if (GameStateManager.CurrentState != GameState.Game) return;
            var ui = Ui;
            bool score = ui.ScorePanel.SceneObject.ActiveSelf, granted = ui.BoosterPanels.Granted.SceneObject.ActiveSelf;
            if (score && ui.ScorePanel.panelTransform.LocalScale == Vector3.One && ui.ScorePanelButton.Interactable) ClickOn(ui.ScorePanelButton);
            else if (!score && granted && ui.BoosterPanels.GrantedOkButton.Transform.Parent!.LocalScale == Vector3.One) ClickOn(ui.BoosterPanels.GrantedOkButton);
            else if (!score && !granted && Launcher.CurrentCube is not null && ui.MenuButton.Interactable && Time.TimeScale > 0f)
            {
                // Moving cubes settle a little longer, so the next aim sees the field at rest.
                Host.StepSeconds(1f);
                return;
            }
            else Host.Step();
        }
        throw new TimeoutException("The launcher got no next cube.");
    }

    /// <summary>Steps until the launcher holds a cube and aims (its input routine is running).</summary>
    public void WaitForLauncher()
    {
        Host.StepUntil(() => Launcher.CurrentCube is not null || Launcher.CurrentBooster is not null);
        Host.StepSeconds(ControlManager.InputStartDelay + 0.05f);
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public LogCapture Log { get; }

    public static MergeManager Merge => Find<MergeManager>();
    public static PoolingManager Pool => Find<PoolingManager>();
    public static ControlManager Launcher => Find<ControlManager>();
    public static SpawnManager Spawner => Find<SpawnManager>();
    public static RaycastReflection Trajectory => Find<RaycastReflection>();

    public static T Find<T>() where T : class => SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Cubes alive on the field (launched, opening or merged; the waiting cube is not among them).</summary>
    public static List<Cube> FieldCubes()
    {
        var list = new List<Cube>();
        foreach (var (cube, _) in Pool.sceneObjectsValue)
            if (cube.IsAlive && cube.GetComponent<Cube>() is { } c) list.Add(c);
        return list;
    }

    /// <summary>Every live cube object in the scene, the waiting one included.</summary>
    public static Cube[] AllCubes() => SceneObject.FindAll<Cube>();

    /// <summary>A window pixel (top-left origin) for a point of the screen given in fractions from the top left.</summary>
    public static Vector2 At(float x, float y) => new(Width * x, Height * y);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Drags horizontally over the middle of the screen by a share of its width and lets go.</summary>
    public void Launch(float dragShare = 0f, int steps = 10)
    {
        var from = At(0.5f, 0.6f);
        Host.Drag(from, from + new Vector2(Width * dragShare, 0f), steps);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Application.DataFolder = previousDataPath;
        if (!ownsDataFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
