using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using Host;
using Vantor.Scripts.Systems.CoreSystem;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// The game's one entry for the application: registers the game's launch initialiser (before the framework's
/// launch), the play scene as build index 0 and the game's templates. Call it before <c>VantorCore.Initialize</c>.
/// </summary>
public static class GameSetup
{
    public static void Register()
    {
        LaunchRegistry.RegisterApplicationInitializer(GlobalData.Init);
        SceneManager.Register(PlayScene.BuildIndex, PlayScene.SceneName, PlayScene.Build);
        GameTemplates.Register();
        SceneManager.SceneUnloaded -= GameReset.LetGoOfDestroyedOwners;
        SceneManager.SceneUnloaded += GameReset.LetGoOfDestroyedOwners;
    }
}
