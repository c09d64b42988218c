using CubeMerge.Placeholder;
using Host;
using Host.Backends;

namespace CubeMerge.Startup;

/// <summary>
/// The one place where the game starts, after the runtime is up (data folder, log, seed, resources, systems,
/// backend) and before the first frame. Three steps, in this order:
/// 1. the framework's launch (<c>VantorCore.Initialize</c>: the persistent manager holder and the launch
///    initialisers in dependency order);
/// 2. the game's scenes, registered by build index;
/// 3. scene 0, loaded at once.
/// Until the framework and the game exist, step 2 registers a placeholder scene that shows a frame counter.
/// </summary>
internal static class GameLaunch
{
    public static void Start(AppOptions options, IPlatformBackend backend)
    {
        // 1. Framework launch: VantorCore.Initialize() goes here.

        // 2. The game's scenes.
        PlaceholderScene.Register();

        // 3. The first scene.
        SceneManager.LoadSceneImmediate(0);

        if (options.Autoplay) Log.Warning("--autoplay: there is no built-in player in this build yet; the game runs without one.");
    }
}
