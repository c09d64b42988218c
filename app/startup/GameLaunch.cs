using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.UI;
using CubeMerge.Autoplay;
using CubeMerge.Report;
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.RankingSystem;

namespace CubeMerge.Startup;

/// <summary>
/// The one place where the game starts, after the runtime is up (data folder, log, seed, resources, systems,
/// backend) and before the first frame. In this order:
/// 0. the play scene's pictures and the rank badges start being painted on workers (the launch below takes the
///    badges when it registers them);
/// 1. the game's registrations (its launch initialiser, the play scene at build index 0, its templates);
/// 2. the framework's launch (the persistent manager holder and the launch initialisers in dependency order),
///    then the player's drawing quality from the data folder's graphics file;
/// 3. scene 0, loaded at once;
/// 4. with --autoplay, the built-in player, which writes the pointer before every frame.
/// </summary>
internal static class GameLaunch
{
    public static (StartingState Start, AutoPlayer? Player) Start(AppOptions options, IPlatformBackend backend, HostRunner runner, int seed)
    {
        PlayScene.PrepareAhead();
        RankBadges.PaintAhead();
        GameSetup.Register();
        VantorCore.Initialize();
        GraphicsSetting.ApplySaved();
        var start = StartingState.Read();
        SceneManager.LoadSceneImmediate(0);
        return (start, options.Autoplay ? AutoPlayer.Attach(backend, runner, seed) : null);
    }
}
