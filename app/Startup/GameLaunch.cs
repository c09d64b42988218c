using _Zandrel.Scripts.Game;
using Host;
using Host.Backends;
using Vantor.Scripts.Systems.CoreSystem;

namespace CubeMerge.Startup;

/// <summary>
/// The one place where the game starts, after the runtime is up (data folder, log, seed, resources, systems,
/// backend) and before the first frame. Three steps, in this order:
/// 1. the game's scenes by build index, its templates and its launch initialiser (<c>GameSetup.Register</c>),
///    which must be in the launch registry before the launch;
/// 2. the framework's launch (<c>VantorCore.Initialize</c>: the persistent manager holder and the launch
///    initialisers in dependency order);
/// 3. scene 0, loaded at once.
/// </summary>
internal static class GameLaunch
{
    public static void Start(AppOptions options, IPlatformBackend backend)
    {
        // 1. The game: scenes, templates and its launch initialiser.
        GameSetup.Register();

        // 2. Framework launch.
        VantorCore.Initialize();

        // 3. The first scene.
        SceneManager.LoadSceneImmediate(0);

        if (options.Autoplay) Log.Warning("--autoplay: there is no built-in player in this build yet; the game runs without one.");
    }
}
